namespace MarletGame.Engine.Rendering;

/// <summary>A picture asked of the host's drawing: done at the end of the frame it was asked in, or later.</summary>
public sealed class CaptureRequest
{
    public bool IsDone { get; private set; }

    /// <summary>The pixels read; null when the capture failed (<see cref="Error"/> says why).</summary>
    public Picture? Result { get; private set; }

    public string? Error { get; private set; }

    public void Complete(Picture picture)
    {
        Result = picture;
        IsDone = true;
    }

    public void Fail(string error)
    {
        Error = error;
        IsDone = true;
    }
}
