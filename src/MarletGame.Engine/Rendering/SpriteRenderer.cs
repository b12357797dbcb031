using System.Numerics;
using MarletGame.Engine.Tweening;

namespace MarletGame.Engine.Rendering;

public enum SpriteDrawMode
{
    /// <summary>The sprite at its own size, scaled by the transform.</summary>
    Simple,

    /// <summary>Nine-slice: corners keep their size, edges and centre stretch to <see cref="SpriteRenderer.Size"/>.</summary>
    Sliced,
}

/// <summary>Draws a sprite in the world, ordered by sorting layer, then sorting order, then depth.</summary>
public sealed class SpriteRenderer : Component, IHasAlpha
{
    [Setting] public Sprite? Sprite { get; set; }

    [Setting] public Color Color { get; set; } = Color.White;

    [Setting] public bool FlipX { get; set; }

    [Setting] public bool FlipY { get; set; }

    [Setting] public SpriteDrawMode DrawMode { get; set; }

    /// <summary>Size in world units for sliced drawing.</summary>
    [Setting] public Vector2 Size { get; set; } = Vector2.One;

    [Setting] public string SortingLayerName { get; set; } = "Default";

    [Setting] public int SortingOrder { get; set; }

    /// <summary>Name of a material the host knows (blend or shader choice); null draws plainly.</summary>
    [Setting] public string? Material { get; set; }

    protected internal override bool WantsFrameCalls => false;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    /// <summary>Order of enabling, to keep equal sort keys stable.</summary>
    internal long Sequence { get; set; }

    protected override void OnEnable() => GameObject.Runtime!.Render.Add(this);

    protected override void OnDisable() => GameObject.Runtime!.Render.Remove(this);

    /// <summary>Appends this sprite's world-space quads (one, or nine when sliced).</summary>
    public void AppendQuads(List<SpriteQuad> into)
    {
        var sprite = Sprite;
        if (sprite is null || Color.A <= 0f)
        {
            return;
        }
        var m = Transform.LocalToWorldMatrix;
        var ppu = sprite.PixelsPerUnit;
        var r = sprite.Rect;
        if (DrawMode == SpriteDrawMode.Simple)
        {
            var w = r.Width / ppu;
            var h = r.Height / ppu;
            var x0 = -sprite.Pivot.X * w;
            var y0 = -sprite.Pivot.Y * h;
            AddQuad(into, sprite, m, x0, y0, x0 + w, y0 + h, r);
            return;
        }
        AppendSliced(into, sprite, m);
    }

    private void AppendSliced(List<SpriteQuad> into, Sprite sprite, Matrix4x4 m)
    {
        var ppu = sprite.PixelsPerUnit;
        var r = sprite.Rect;
        var b = sprite.Border; // left, bottom, right, top in pixels
        var size = Size;
        var left = b.X / ppu;
        var bottom = b.Y / ppu;
        var right = b.Z / ppu;
        var top = b.W / ppu;
        // Borders shrink together when the size is smaller than they are.
        var sx = left + right > size.X && left + right > 0 ? size.X / (left + right) : 1f;
        var sy = bottom + top > size.Y && bottom + top > 0 ? size.Y / (bottom + top) : 1f;
        left *= sx;
        right *= sx;
        bottom *= sy;
        top *= sy;
        var x0 = -sprite.Pivot.X * size.X;
        var y0 = -sprite.Pivot.Y * size.Y;
        float[] xs = [x0, x0 + left, x0 + size.X - right, x0 + size.X];
        float[] ys = [y0, y0 + bottom, y0 + size.Y - top, y0 + size.Y];
        // Source columns and rows (image y grows downwards, so the bottom row is at the end).
        float[] us = [r.X, r.X + b.X, r.XMax - b.Z, r.XMax];
        float[] vs = [r.YMax, r.YMax - b.Y, r.Y + b.W, r.Y];
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                if (xs[col + 1] - xs[col] <= 1e-6f || ys[row + 1] - ys[row] <= 1e-6f)
                {
                    continue;
                }
                var src = new RectF(us[col], vs[row + 1], us[col + 1] - us[col], vs[row] - vs[row + 1]);
                AddQuad(into, sprite, m, xs[col], ys[row], xs[col + 1], ys[row + 1], src);
            }
        }
    }

    private void AddQuad(List<SpriteQuad> into, Sprite sprite, Matrix4x4 m, float x0, float y0, float x1, float y1, RectF source)
    {
        if (FlipX)
        {
            (x0, x1) = (-x0, -x1);
        }
        if (FlipY)
        {
            (y0, y1) = (-y0, -y1);
        }
        var bl = Vector2.Transform(new Vector2(x0, y0), m);
        var br = Vector2.Transform(new Vector2(x1, y0), m);
        var tr = Vector2.Transform(new Vector2(x1, y1), m);
        var tl = Vector2.Transform(new Vector2(x0, y1), m);
        into.Add(new SpriteQuad(sprite.Texture, source, bl, br, tr, tl, Color, Material));
    }
}

/// <summary>
/// One textured quad in world space: corners bottom-left, bottom-right, top-right, top-left of the source
/// rectangle (texture pixels, origin top-left).
/// </summary>
public readonly record struct SpriteQuad(Texture2D Texture, RectF Source, Vector2 BottomLeft, Vector2 BottomRight, Vector2 TopRight, Vector2 TopLeft, Color Color, string? Material);
