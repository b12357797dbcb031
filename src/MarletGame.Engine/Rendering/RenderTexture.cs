namespace MarletGame.Engine.Rendering;

/// <summary>
/// A picture that cameras draw into (<see cref="Camera.TargetTexture"/>) and that sprites, raw images and
/// effects can show like any texture. The host makes its GPU copy on first use and frees it when the texture is
/// released or destroyed (<see cref="EngineObject.Destroy"/>).
/// </summary>
public sealed class RenderTexture : Texture2D
{
    public RenderTexture(int width, int height, int depthBits = 0)
        : base(Math.Max(width, 1), Math.Max(height, 1), "RenderTexture")
    {
        if (depthBits is not (0 or 16 or 24 or 32))
        {
            throw new ArgumentOutOfRangeException(nameof(depthBits), depthBits, "A depth buffer has 0, 16, 24 or 32 bits.");
        }
        DepthBits = depthBits;
    }

    public int DepthBits { get; }

    /// <summary>Frees the picture (the host drops its copy); drawing into it afterwards starts a fresh, cleared one.</summary>
    public void Release() => Generation++;

    /// <summary>Raised by <see cref="Release"/>: a host copy made for an older generation is stale.</summary>
    public int Generation { get; private set; }
}
