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

/// <summary>
/// Draws a sprite in the world, ordered by sorting layer, then sorting order, then depth. A
/// <see cref="Static"/> sprite is painted once into a cached layer of its sorting layer and order and drawn from
/// there until it changes; static sprites of one sorting layer and order draw before the other renderers of
/// that order.
/// </summary>
public sealed class SpriteRenderer : Renderer, IHasAlpha
{
    private static readonly ThreadLocal<List<SpriteQuad>> QuadBuffer = new(() => new List<SpriteQuad>(9));

    private Sprite? sprite;
    private Color color = Color.White;
    private bool flipX;
    private bool flipY;
    private SpriteDrawMode drawMode;
    private Vector2 size = Vector2.One;
    private bool isStatic;

    [Setting]
    public Sprite? Sprite
    {
        get => sprite;
        set => Change(ref sprite, value);
    }

    [Setting]
    public Color Color
    {
        get => color;
        set => Change(ref color, value);
    }

    [Setting]
    public bool FlipX
    {
        get => flipX;
        set => Change(ref flipX, value);
    }

    [Setting]
    public bool FlipY
    {
        get => flipY;
        set => Change(ref flipY, value);
    }

    [Setting]
    public SpriteDrawMode DrawMode
    {
        get => drawMode;
        set => Change(ref drawMode, value);
    }

    /// <summary>Size in world units for sliced drawing.</summary>
    [Setting]
    public Vector2 Size
    {
        get => size;
        set => Change(ref size, value);
    }

    /// <summary>
    /// The sprite rarely or never changes once placed (dug strokes): the host paints it once into a cached
    /// layer instead of drawing it every frame. Changing or removing it repaints the part of the layer it covered.
    /// </summary>
    [Setting]
    public bool Static
    {
        get => isStatic;
        set => Change(ref isStatic, value);
    }

    /// <summary>Its entry in a static layer while it is in one.</summary>
    internal StaticSprite? StaticEntry { get; set; }

    internal override bool InStaticLayer => StaticEntry is not null;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    internal override bool RidesBody => true;

    internal override void AppendTo(DrawList list)
    {
        if (sprite is null || color.A <= 0f)
        {
            return;
        }
        var quads = QuadBuffer.Value!;
        quads.Clear();
        AppendQuads(quads);
        list.Begin(sprite.Texture, Material, this);
        foreach (var q in quads)
        {
            list.AddSpriteQuad(q);
        }
        list.End();
    }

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
        var offset = TextureOffset;
        if (offset != Vector2.Zero)
        {
            // Source pixels run down from the top, texture offsets up from the bottom.
            source = source with { X = source.X + (offset.X * sprite.Texture.Width), Y = source.Y - (offset.Y * sprite.Texture.Height) };
        }
        into.Add(new SpriteQuad(sprite.Texture, source, bl, br, tr, tl, Color, Material));
    }
}

/// <summary>
/// One textured quad in world space: corners bottom-left, bottom-right, top-right, top-left of the source
/// rectangle (texture pixels, origin top-left).
/// </summary>
public readonly record struct SpriteQuad(Texture2D Texture, RectF Source, Vector2 BottomLeft, Vector2 BottomRight, Vector2 TopRight, Vector2 TopLeft, Color Color, string? Material);
