/*
 * Turns a capture request into a picture by software rasterising. Both entry points return a
 * pending request at once and queue the painting for the end of the frame, where Finish settles
 * it. Paint builds the UI draw lists once, goes through the active cameras of the wanted target in
 * order, fills and then paints each camera's batches, so later work covers earlier. PaintQuad maps
 * pixels back into each quad and mixes them in through Blend. Decoded image files are the state
 * shared between captures.
 */
using System.Numerics;
using MarletGame.Engine.UI;

namespace MarletGame.Engine.Rendering;

/// <summary>
/// The capture of a run without a window: it paints, at the end of the frame, what the cameras' canvases hold —
/// each camera's clear colour and the UI images and colour quads of its canvases (sampled at the nearest
/// texel, blended by alpha) — into the picture asked for. Texts and world sprites are not painted here; the
/// window's capture reads the real drawing.
/// </summary>
public sealed class SoftwareCapture(EngineRuntime runtime) : IPictureCapture
{
    /// <summary>
    /// Keyed by content path and not emptied here, so a file is read once and later changes to it
    /// on disk go unseen. A failed decode stores nothing, so the next capture tries again.
    /// </summary>
    private readonly Dictionary<string, Picture> decoded = [];

    public CaptureRequest Capture(RenderTexture texture)
    {
        var request = new CaptureRequest();
        runtime.RunAtEndOfFrame(() => Finish(request, () => Paint(texture, texture.Width, texture.Height)));
        return request;
    }

    public CaptureRequest CaptureScreen()
    {
        var request = new CaptureRequest();
        runtime.RunAtEndOfFrame(() => Finish(request, () => Paint(null, Screen.Width, Screen.Height)));
        return request;
    }

    /// <summary>
    /// Painting runs inside the try so that a missing or unreadable image file fails the request
    /// with its message; other exception types pass on to whoever runs the end-of-frame work.
    /// </summary>
    private static void Finish(CaptureRequest request, Func<Picture> paint)
    {
        try
        {
            request.Complete(paint());
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            request.Fail(ex.Message);
        }
    }

    private Picture Paint(RenderTexture? target, int width, int height)
    {
        var picture = new Picture(width, height);
        var batches = runtime.UI.BuildDrawLists();
        var first = true;
        foreach (var camera in runtime.Render.Cameras)
        {
            if (camera.TargetTexture != target || !camera.IsActiveAndEnabled)
            {
                continue;
            }
            if (camera.ClearFlags == CameraClearFlags.SolidColor)
            {
                // The screen is opaque; a render texture keeps the colour's alpha.
                Fill(picture, target is null ? camera.BackgroundColor with { A = 1f } : camera.BackgroundColor, replace: first || target is null);
            }
            // Cleared even when this camera did no solid fill, so on a render texture a later
            // camera's colour blends over what is there instead of replacing it.
            first = false;
            foreach (var batch in batches)
            {
                if (batch.Camera == camera)
                {
                    PaintBatch(picture, batch);
                }
            }
        }
        // Batches without a camera belong to the screen alone and go last, on top of what the
        // cameras painted.
        if (target is null)
        {
            foreach (var batch in batches)
            {
                if (batch.Camera is null)
                {
                    PaintBatch(picture, batch);
                }
            }
        }
        return picture;
    }

    private static void Fill(Picture picture, Color color, bool replace)
    {
        for (var y = 0; y < picture.Height; y++)
        {
            for (var x = 0; x < picture.Width; x++)
            {
                picture[x, y] = replace ? new Color32(color.R8, color.G8, color.B8, color.A8) : Blend(picture[x, y], color);
            }
        }
    }

    private void PaintBatch(Picture picture, UICanvasBatch batch)
    {
        foreach (var item in batch.Items)
        {
            if (item.Kind == UIDrawKind.Quad && item.Quad.Color.A8 != 0)
            {
                PaintQuad(picture, item.Quad, item.Clip);
            }
        }
    }

    private void PaintQuad(Picture picture, in UIQuad quad, RectF? clip)
    {
        // Reference pixels (y up) to the picture's pixels (y down), stretched as the window's drawing does.
        var sx = picture.Width / (float)Screen.Width;
        var sy = picture.Height / (float)Screen.Height;
        var origin = quad.BottomLeft;
        var across = quad.BottomRight - origin;
        var up = quad.TopLeft - origin;
        // Signed area of the parallelogram spanned by the two edges, and the divisor for u and v
        // below; a collapsed quad has no inverse and is left out.
        var det = (across.X * up.Y) - (across.Y * up.X);
        if (MathF.Abs(det) < 1e-6f)
        {
            return;
        }
        // Null, for no texture or one without readable pixels, paints the quad in its plain
        // colour.
        var texels = quad.Texture is { } texture ? PixelsOf(texture) : null;
        ReadOnlySpan<Vector2> corners = [quad.BottomLeft, quad.BottomRight, quad.TopRight, quad.TopLeft];
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        foreach (var corner in corners)
        {
            minX = MathF.Min(minX, corner.X * sx);
            maxX = MathF.Max(maxX, corner.X * sx);
            minY = MathF.Min(minY, picture.Height - (corner.Y * sy));
            maxY = MathF.Max(maxY, picture.Height - (corner.Y * sy));
        }
        // Clamping to the picture leaves an empty range for a quad wholly outside it, so the loops
        // do nothing.
        var x0 = Math.Max(0, (int)MathF.Floor(minX));
        var x1 = Math.Min(picture.Width - 1, (int)MathF.Ceiling(maxX));
        var y0 = Math.Max(0, (int)MathF.Floor(minY));
        var y1 = Math.Min(picture.Height - 1, (int)MathF.Ceiling(maxY));
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                // The pixel's centre in reference units: at scale 1 and height 1136, pixel (0, 0)
                // gives (0.5, 1135.5).
                var p = new Vector2((x + 0.5f) / sx, (picture.Height - (y + 0.5f)) / sy);
                if (clip is { } c && !c.Contains(p))
                {
                    continue;
                }
                var d = p - origin;
                // Solves d = u * across + v * up. With across (100, 0), up (0, 50) and d (25, 10),
                // det is 5000, u 0.25 and v 0.2.
                var u = ((d.X * up.Y) - (d.Y * up.X)) / det;
                var v = ((across.X * d.Y) - (across.Y * d.X)) / det;
                // The upper ends are excluded so that like-oriented neighbours do not both blend a
                // pixel centre on their shared edge.
                if (u < 0f || u >= 1f || v < 0f || v >= 1f)
                {
                    continue;
                }
                var color = quad.Color;
                if (texels is not null)
                {
                    var tx = (int)MathF.Floor(quad.Source.X + (u * quad.Source.Width));
                    // v runs up but source rows run down, hence 1 - v: v 0.25 in a source 50 high
                    // from 0 gives row 37.
                    var ty = (int)MathF.Floor(quad.Source.Y + ((1f - v) * quad.Source.Height));
                    var texel = texels[Wrap(tx, texels.Width), Wrap(ty, texels.Height)];
                    color *= new Color(texel.R / 255f, texel.G / 255f, texel.B / 255f, texel.A / 255f);
                }
                picture[x, y] = Blend(picture[x, y], color);
            }
        }
    }

    /// <summary>
    /// Repeats the texture outside its bounds. The remainder keeps the sign of i, so size is added:
    /// for size 4, -1 becomes 3 and 5 becomes 1.
    /// </summary>
    private static int Wrap(int i, int size) => ((i % size) + size) % size;

    private static Color32 Blend(Color32 under, Color over)
    {
        // Straight (not premultiplied) alpha over what is there.
        var a = Math.Clamp(over.A, 0f, 1f);
        var below = under.A / 255f * (1f - a);
        var outA = a + below;
        // Both colours are fully transparent; returning here avoids dividing by zero in Mix.
        if (outA <= 0f)
        {
            return default;
        }
        // Weights each colour by its share of the resulting alpha: red 1 at alpha 0.5 over opaque
        // black gives 127.5, rounded to 128.
        byte Mix(float top, byte bottom) => (byte)Math.Clamp(MathF.Round(((top * 255f * a) + (bottom * below)) / outA), 0f, 255f);
        return new Color32(Mix(over.R, under.R), Mix(over.G, under.G), Mix(over.B, under.B), (byte)Math.Clamp(MathF.Round(outA * 255f), 0f, 255f));
    }

    private Picture? PixelsOf(Texture2D texture)
    {
        switch (texture)
        {
            case PictureTexture made:
                return made.Picture;
            case RenderTexture:
                return null;
        }
        if (texture.ContentPath.Length == 0)
        {
            return null;
        }
        if (!decoded.TryGetValue(texture.ContentPath, out var picture))
        {
            picture = PngFile.Decode(File.ReadAllBytes(runtime.Content.Resolve(texture.ContentPath)));
            decoded[texture.ContentPath] = picture;
        }
        return picture;
    }
}
