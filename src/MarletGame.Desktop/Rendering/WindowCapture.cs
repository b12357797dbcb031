using MarletGame.Engine.Rendering;
using Raylib_cs;
using EngineRenderTexture = MarletGame.Engine.Rendering.RenderTexture;

namespace MarletGame.Desktop.Rendering;

/// <summary>
/// The window's capture: requests made during a frame are read back from the GPU right after that frame was
/// drawn, before it is shown, so they see exactly what the player sees.
/// </summary>
public sealed class WindowCapture : IPictureCapture
{
    private readonly List<(EngineRenderTexture? Texture, CaptureRequest Request)> pending = [];

    public CaptureRequest Capture(EngineRenderTexture texture)
    {
        var request = new CaptureRequest();
        pending.Add((texture, request));
        return request;
    }

    public CaptureRequest CaptureScreen()
    {
        var request = new CaptureRequest();
        pending.Add((null, request));
        return request;
    }

    /// <summary>Reads what the frame drew for every request of the frame; call after drawing it.</summary>
    public void Fulfil(FrameRenderer renderer, RenderTexture2D screen)
    {
        if (pending.Count == 0)
        {
            return;
        }
        foreach (var (texture, request) in pending)
        {
            if (texture is { IsDestroyed: true })
            {
                request.Fail("the render texture was destroyed before it could be read");
                continue;
            }
            request.Complete(Read(texture is null ? screen : renderer.TargetOf(texture)));
        }
        pending.Clear();
    }

    private static unsafe Picture Read(RenderTexture2D target)
    {
        var image = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            // GL keeps render textures bottom row first.
            Raylib.ImageFlipVertical(ref image);
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var picture = new Picture(image.Width, image.Height);
            new ReadOnlySpan<byte>(image.Data, picture.Rgba.Length).CopyTo(picture.Rgba);
            return picture;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
