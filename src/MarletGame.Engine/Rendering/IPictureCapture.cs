namespace MarletGame.Engine.Rendering;

/// <summary>
/// Reads back what was drawn: the picture a camera drew into a render texture, or the whole screen. A capture
/// asked for in a frame reads that frame's drawing, after everything was drawn.
/// </summary>
public interface IPictureCapture
{
    CaptureRequest Capture(RenderTexture texture);

    CaptureRequest CaptureScreen();
}
