/*
 * Turns one canvas batch, or one laid-out world text, into rlgl quads queued for the current
 * picture. Draw sets shader and blend, then for each item applies its clip and hands it to
 * DrawQuad or DrawText. Both end in Vertex, which scales reference pixels and turns y from up to
 * down. The clip last applied is remembered between calls, so scissor changes must go through
 * Clip. Quads with the shine material leave this path for the DrawShine callback, and the render
 * state is set again afterwards.
 */
using System.Numerics;
using MarletGame.Engine.Rendering;
using MarletGame.Engine.UI;
using Raylib_cs;

namespace MarletGame.Desktop.Rendering;

/// <summary>
/// Draws UI canvas batches into the current picture: quads (textured or plain) and texts glyph by glyph at the
/// engine's layout (its advances, its baselines), each inside its clip rectangle when it has one. Batch
/// coordinates are reference-screen pixels (origin bottom-left), scaled to the picture's size.
/// </summary>
public sealed class UIPainter(TextureCache textures, FontCache fonts, RenderState state)
{
    /// <summary>
    /// Refilled for each shine quad; the callback receives memory over this same array, so the
    /// corners hold only until the next one.
    /// </summary>
    private readonly DrawVertex[] shineCorners = new DrawVertex[4];
    private static readonly int[] ShineTriangles = [0, 1, 2, 0, 2, 3];

    /// <summary>Draws a quad whose material is the shine (set by the frame renderer; null: quads draw plainly).</summary>
    public Func<ReadOnlyMemory<DrawVertex>, ReadOnlyMemory<int>, Raylib_cs.Texture2D, PixelMap, bool>? DrawShine { get; set; }

    /// <summary>
    /// The clip in force, in unscaled reference pixels; null means the scissor test is off. Because
    /// the scale is not part of it, Draw must end on null, or an equal rectangle at another picture
    /// size would be skipped as unchanged.
    /// </summary>
    private RectF? scissor;

    /// <summary>
    /// Items are painted in list order, later ones over earlier ones. Width and height are the
    /// current picture's pixels: with a reference width of 960 and a picture 1920 wide, sx is 2.
    /// </summary>
    public void Draw(UICanvasBatch batch, int width, int height)
    {
        var sx = width / (float)Screen.Width;
        var sy = height / (float)Screen.Height;
        state.DefaultShader();
        state.Blend(BlendKind.Alpha);
        foreach (var item in batch.Items)
        {
            Clip(item.Clip, sx, sy);
            if (item.Kind == UIDrawKind.Text && item.Text is { } run)
            {
                DrawText(run, sx, sy, height);
            }
            else if (item.Kind == UIDrawKind.Quad && item.Quad.Color.A8 != 0)
            {
                DrawQuad(item.Quad, sx, sy, height);
            }
        }
        // Draws the last clipped items while their scissor still holds, then turns the test off
        // for whatever is painted next.
        Clip(null, sx, sy);
    }

    /// <summary>A world text already laid out in the current picture's pixels (y up).</summary>
    public void DrawWorldText(UITextRun run, int height)
    {
        state.DefaultShader();
        state.Blend(BlendKind.Alpha);
        Clip(null, 1f, 1f);
        DrawText(run, 1f, 1f, height);
    }

    private void Clip(RectF? clip, float sx, float sy)
    {
        // Neighbouring items with an equal clip stay in one batch.
        if (clip == scissor)
        {
            return;
        }
        // The scissor acts when the batch is drawn, not when vertices are queued, so queued quads
        // must go out under the old clip first.
        Rlgl.DrawRenderBatchActive();
        scissor = clip;
        if (clip is not { } c)
        {
            Rlgl.DisableScissorTest();
            return;
        }
        // GL counts scissor rows from the framebuffer's bottom row, which is the reference screen's bottom.
        var x0 = (int)MathF.Floor(c.X * sx);
        // Edges round outwards so that partly covered pixels are kept: Y 10.5 to YMax 20.2 at sy
        // 1.5 gives 15.75 to 30.3, so rows 15 up to 31, a height of 16.
        var y0 = (int)MathF.Floor(c.Y * sy);
        var x1 = (int)MathF.Ceiling(c.XMax * sx);
        var y1 = (int)MathF.Ceiling(c.YMax * sy);
        Rlgl.EnableScissorTest();
        // An inverted rectangle becomes an empty one, which hides everything; GL rejects negative
        // sizes.
        Rlgl.Scissor(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private void DrawQuad(in UIQuad q, float sx, float sy, int height)
    {
        // When the callback returns false, the quad falls through and is drawn plainly below.
        if (q.Material == Materials.Shine && DrawShine is { } shine && q.Texture is { } shineTexture && DrawShineQuad(shine, q, shineTexture, sx, height))
        {
            return;
        }
        uint id;
        float u0 = 0f, v0 = 0f, u1 = 1f, v1 = 1f;
        if (q.Texture is { } texture)
        {
            var (gpu, flipped) = textures.Get(texture);
            id = gpu.Id;
            var w = (float)Math.Max(texture.Width, 1);
            var h = (float)Math.Max(texture.Height, 1);
            // Source is in texels: X 16 to XMax 48 of a 64-wide texture gives u 0.25 to 0.75.
            u0 = q.Source.X / w;
            u1 = q.Source.XMax / w;
            v0 = q.Source.Y / h;
            v1 = q.Source.YMax / h;
            // Set for each textured quad, so a texture that repeated for one quad clamps again for
            // the next that stays within 0 to 1. A change of mode flushes the batch, hence before
            // this quad's vertices are begun.
            textures.SetRepeat(gpu, u0 < 0f || v0 < 0f || u1 > 1f || v1 > 1f);
            if (flipped)
            {
                (v0, v1) = (1f - v0, 1f - v1);
            }
        }
        else
        {
            // The default texture is a white texel, so the quad shows its plain colour.
            id = Rlgl.GetTextureIdDefault();
        }
        var c = q.Color;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R8, c.G8, c.B8, c.A8);
        Vertex(q.BottomLeft, u0, v1, sx, sy, height);
        Vertex(q.BottomRight, u1, v1, sx, sy, height);
        Vertex(q.TopRight, u1, v0, sx, sy, height);
        Vertex(q.TopLeft, u0, v0, sx, sy, height);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private bool DrawShineQuad(Func<ReadOnlyMemory<DrawVertex>, ReadOnlyMemory<int>, Raylib_cs.Texture2D, PixelMap, bool> shine, in UIQuad q, Engine.Rendering.Texture2D texture, float sx, int height)
    {
        var (gpu, flipped) = textures.Get(texture);
        var w = (float)Math.Max(texture.Width, 1);
        var h = (float)Math.Max(texture.Height, 1);
        float u0 = q.Source.X / w, u1 = q.Source.XMax / w, v0 = q.Source.Y / h, v1 = q.Source.YMax / h;
        // Reference pixels (y up) as world points of a map that scales them into the picture (y down).
        shineCorners[0] = new DrawVertex(q.BottomLeft, new Vector2(u0, v1), q.Color, q.UV2BottomLeft);
        shineCorners[1] = new DrawVertex(q.BottomRight, new Vector2(u1, v1), q.Color, q.UV2BottomRight);
        shineCorners[2] = new DrawVertex(q.TopRight, new Vector2(u1, v0), q.Color, q.UV2TopRight);
        shineCorners[3] = new DrawVertex(q.TopLeft, new Vector2(u0, v0), q.Color, q.UV2TopLeft);
        _ = flipped;
        var drawn = shine(shineCorners, ShineTriangles, gpu, new PixelMap(sx, 0f, height));
        // Runs even when nothing was drawn, since the plain fallback and the following items count
        // on alpha blending.
        state.Reset();
        state.Blend(BlendKind.Alpha);
        return drawn;
    }

    /// <summary>
    /// The texture coordinate comes first because rlgl stores the current one with each vertex. At
    /// height 1080 and sy 2, y 100 lands on row 880.
    /// </summary>
    private static void Vertex(Vector2 p, float u, float v, float sx, float sy, int height)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X * sx, height - (p.Y * sy));
    }

    private void DrawText(UITextRun run, float sx, float sy, int height)
    {
        // Nothing fully transparent leaves a mark: a faded-out text costs no glyphs (nor atlas loads).
        var outline = run.HasOutline && run.OutlineColor.A8 != 0;
        if (run.Color.A8 == 0 && !outline)
        {
            return;
        }
        var font = run.Font;
        // Rasterizes at the picture's resolution: 20 pixels at 1.2 height per em and sy 1.5 asks
        // for size 36.
        var size = Math.Max(1, (int)MathF.Round(run.PixelSize * font.HeightPerEm * sy));
        var text = Joined(run);
        var atlas = fonts.Get(font, size, text);
        if (atlas.Font.GlyphCount == 0)
        {
            return;
        }
        // Rotation is in degrees, counter-clockwise with y up: 90 makes along (0, 1) and up (-1,
        // 0), so the text climbs.
        var (sin, cos) = MathF.SinCos(run.Rotation * (MathF.PI / 180f));
        var along = new Vector2(cos, sin);
        var up = new Vector2(-sin, cos);
        if (outline)
        {
            var d = run.OutlineDistance;
            // The outline is four copies shifted diagonally, drawn first so the text covers their
            // middle. The shift is not rotated with the run.
            foreach (var offset in (ReadOnlySpan<Vector2>)[new(-d.X, -d.Y), new(-d.X, d.Y), new(d.X, d.Y), new(d.X, -d.Y)])
            {
                DrawLines(run, atlas, run.OutlineColor, offset, along, up, sx, sy, height);
            }
        }
        if (run.Color.A8 != 0)
        {
            DrawLines(run, atlas, run.Color, Vector2.Zero, along, up, sx, sy, height);
        }
    }

    /// <summary>
    /// Only gathers characters for the atlas request; line positions come from run.Lines, so no
    /// separators are needed.
    /// </summary>
    private static string Joined(UITextRun run)
    {
        if (run.Lines.Count == 1)
        {
            return run.Lines[0].Text;
        }
        return string.Concat(run.Lines.Select(l => l.Text));
    }

    private unsafe void DrawLines(UITextRun run, FontCache.Atlas atlas, Engine.Rendering.Color color, Vector2 offset, Vector2 along, Vector2 up, float sx, float sy, int height)
    {
        var font = run.Font;
        var raster = atlas.Font;
        // Atlas pixels to reference pixels: the run's size over the size the atlas was rasterized at.
        var scale = run.PixelSize * font.HeightPerEm / raster.BaseSize;
        // Quad and atlas rectangle both grow by the padding on each side: a glyph 10 wide with
        // padding 4 covers 18 texels and starts 4 further left.
        var pad = raster.GlyphPadding;
        // Advances come from font units, not the rounded atlas size, so spacing matches the layout
        // at any picture size: 500 units of 1000 at 20 pixels moves the pen 10.
        var advanceScale = run.PixelSize / font.UnitsPerEm;
        var tw = (float)raster.Texture.Width;
        var th = (float)raster.Texture.Height;
        foreach (var line in run.Lines)
        {
            var pen = 0f;
            var origin = line.Baseline + offset;
            foreach (var rune in line.Text.EnumerateRunes())
            {
                var cp = rune.Value;
                // Spaces and characters missing from the atlas draw nothing but still move the pen
                // below.
                if (cp != ' ' && atlas.Index.TryGetValue(cp, out var slot))
                {
                    var glyph = raster.Glyphs[slot];
                    var rec = raster.Recs[slot];
                    // In the line's frame (x along the baseline, y up): raylib's offsets are from the line's top.
                    var left = pen + ((glyph.OffsetX - pad) * scale);
                    // Height above the baseline: ascent 16, offset 6, padding 4 and scale 0.5 give
                    // 15.
                    var top = run.Ascent - ((glyph.OffsetY - pad) * scale);
                    var w = (rec.Width + (2 * pad)) * scale;
                    var h = (rec.Height + (2 * pad)) * scale;
                    var u0 = (rec.X - pad) / tw;
                    var v0 = (rec.Y - pad) / th;
                    var u1 = (rec.X + rec.Width + pad) / tw;
                    var v1 = (rec.Y + rec.Height + pad) / th;
                    var tl = origin + (along * left) + (up * top);
                    var tr = tl + (along * w);
                    var bl = tl - (up * h);
                    var br = bl + (along * w);
                    Rlgl.CheckRenderBatchLimit(4);
                    Rlgl.SetTexture(raster.Texture.Id);
                    Rlgl.Begin(DrawMode.Quads);
                    Rlgl.Color4ub(color.R8, color.G8, color.B8, color.A8);
                    Vertex(bl, u0, v1, sx, sy, height);
                    Vertex(br, u1, v1, sx, sy, height);
                    Vertex(tr, u1, v0, sx, sy, height);
                    Vertex(tl, u0, v0, sx, sy, height);
                    Rlgl.End();
                }
                pen += font.GetAdvance(cp) * advanceScale;
            }
        }
        Rlgl.SetTexture(0);
    }
}
