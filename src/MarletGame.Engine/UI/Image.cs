using System.Numerics;
using MarletGame.Engine.Rendering;

namespace MarletGame.Engine.UI;

/// <summary>
/// Draws a sprite over its rectangle (a plain quad of its colour without a sprite). Sprite pixels become canvas
/// units at the canvas's reference pixels per unit: a sprite of 100 pixels per unit is one canvas unit per pixel.
/// </summary>
public sealed class Image : Graphic
{
    [Setting] public Sprite? Sprite { get; set; }

    [Setting] public ImageType Type { get; set; }

    /// <summary>Simple images keep the sprite's aspect inside the rectangle, placed by the pivot.</summary>
    [Setting] public bool PreserveAspect { get; set; }

    /// <summary>Sliced images draw their centre cell.</summary>
    [Setting] public bool FillCenter { get; set; } = true;

    [Setting] public FillMethod FillMethod { get; set; }

    /// <summary>0 fills from the left or bottom, 1 from the right or top.</summary>
    [Setting] public int FillOrigin { get; set; }

    [Setting] public float FillAmount { get; set; } = 1f;

    /// <summary>Sprite pixels per canvas unit.</summary>
    public float PixelsPerUnit
    {
        get
        {
            var spritePpu = Sprite?.PixelsPerUnit ?? 100f;
            var canvasPpu = Canvas?.ReferencePixelsPerUnit ?? 100f;
            return spritePpu / canvasPpu;
        }
    }

    /// <summary>The sprite's size in canvas units (zero without a sprite).</summary>
    public Vector2 NativeSize => Sprite is { } s ? new Vector2(s.Rect.Width, s.Rect.Height) / PixelsPerUnit : Vector2.Zero;

    /// <summary>Sizes the rectangle to the sprite, collapsing the anchors to their lower-left point.</summary>
    public void SetNativeSize()
    {
        if (Sprite is null)
        {
            return;
        }
        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = NativeSize;
    }

    internal override void Draw(UICanvasBatch batch, in ScreenMap map, float groupAlpha)
    {
        var color = DrawColor(groupAlpha);
        if (color.A <= 0f)
        {
            return;
        }
        var rect = RectTransform.RectUnsynced;
        var sprite = Sprite;
        if (sprite is null)
        {
            AddQuad(batch, map, null, rect, default, color);
            return;
        }
        switch (Type)
        {
            case ImageType.Sliced when sprite.Border != Vector4.Zero:
                DrawSliced(batch, map, sprite, rect, color);
                break;
            case ImageType.Filled:
                DrawFilled(batch, map, sprite, rect, color);
                break;
            default:
                AddQuad(batch, map, sprite.Texture, PreserveAspect && Type == ImageType.Simple ? FitAspect(sprite, rect) : rect, sprite.Rect, color);
                break;
        }
    }

    private RectF FitAspect(Sprite sprite, RectF rect)
    {
        if (sprite.Rect.Width <= 0f || sprite.Rect.Height <= 0f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return rect;
        }
        var pivot = RectTransform.Pivot;
        var spriteAspect = sprite.Rect.Width / sprite.Rect.Height;
        if (rect.Width / rect.Height > spriteAspect)
        {
            var w = rect.Height * spriteAspect;
            return rect with { X = rect.X + ((rect.Width - w) * pivot.X), Width = w };
        }
        var h = rect.Width / spriteAspect;
        return rect with { Y = rect.Y + ((rect.Height - h) * pivot.Y), Height = h };
    }

    private void DrawSliced(UICanvasBatch batch, in ScreenMap map, Sprite sprite, RectF rect, Color color)
    {
        var ppu = PixelsPerUnit;
        var b = sprite.Border; // left, bottom, right, top in sprite pixels
        float left = b.X / ppu, bottom = b.Y / ppu, right = b.Z / ppu, top = b.W / ppu;
        // Borders shrink together when the rectangle is smaller than they are.
        var sx = left + right > rect.Width && left + right > 0f ? rect.Width / (left + right) : 1f;
        var sy = bottom + top > rect.Height && bottom + top > 0f ? rect.Height / (bottom + top) : 1f;
        left *= sx;
        right *= sx;
        bottom *= sy;
        top *= sy;
        var r = sprite.Rect;
        Span<float> xs = [rect.X, rect.X + left, rect.XMax - right, rect.XMax];
        Span<float> ys = [rect.Y, rect.Y + bottom, rect.YMax - top, rect.YMax];
        // Source columns and rows; the image's y grows downwards, so the bottom row comes from its end.
        Span<float> us = [r.X, r.X + b.X, r.XMax - b.Z, r.XMax];
        Span<float> vs = [r.YMax, r.YMax - b.Y, r.Y + b.W, r.Y];
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                if ((row == 1 && col == 1 && !FillCenter) || xs[col + 1] - xs[col] <= 1e-5f || ys[row + 1] - ys[row] <= 1e-5f)
                {
                    continue;
                }
                var local = new RectF(xs[col], ys[row], xs[col + 1] - xs[col], ys[row + 1] - ys[row]);
                var source = new RectF(us[col], vs[row + 1], us[col + 1] - us[col], vs[row] - vs[row + 1]);
                AddQuad(batch, map, sprite.Texture, local, source, color);
            }
        }
    }

    private void DrawFilled(UICanvasBatch batch, in ScreenMap map, Sprite sprite, RectF rect, Color color)
    {
        var amount = Math.Clamp(FillAmount, 0f, 1f);
        if (amount <= 0f)
        {
            return;
        }
        var s = sprite.Rect;
        RectF local, source;
        if (FillMethod == FillMethod.Horizontal)
        {
            var w = rect.Width * amount;
            var sw = s.Width * amount;
            local = FillOrigin == 0 ? rect with { Width = w } : rect with { X = rect.XMax - w, Width = w };
            source = FillOrigin == 0 ? s with { Width = sw } : s with { X = s.XMax - sw, Width = sw };
        }
        else
        {
            var h = rect.Height * amount;
            var sh = s.Height * amount;
            local = FillOrigin == 0 ? rect with { Height = h } : rect with { Y = rect.YMax - h, Height = h };
            // The image's bottom is the source's end.
            source = FillOrigin == 0 ? s with { Y = s.YMax - sh, Height = sh } : s with { Height = sh };
        }
        AddQuad(batch, map, sprite.Texture, local, source, color);
    }
}
