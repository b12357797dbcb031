using System.Numerics;
using MarletGame.Engine.Rendering;
using MarletGame.Engine.UI.Fonts;

namespace MarletGame.Engine.UI;

/// <summary>
/// A plain (not rich) text in one font and size, laid out in its rectangle: lines break at '\n' and, with
/// <see cref="HorizontalWrapMode.Wrap"/>, to fit the width (Latin after spaces, CJK between characters); the
/// block of lines is placed by <see cref="Alignment"/>. A line is one font line height (ascender − descender
/// + line gap) and lines follow each other at that height × <see cref="LineSpacing"/>. Sizes are canvas units;
/// <see cref="FontSize"/> is the em size.
/// </summary>
public sealed class Text : Graphic
{
    private readonly List<LineSpan> spans = [];
    private readonly List<UITextLine> lines = [];
    private readonly UITextRun run = new();
    private LayoutKey laidOut;
    private (string Value, Font? Font, int Size) widthKey;
    private float preferredWidth;
    private (string Value, Font? Font, int Size, float Spacing, HorizontalWrapMode Wrap, float Width) heightKey;
    private float preferredHeight;

    /// <summary>The string shown.</summary>
    [Setting] public string Value { get; set; } = "";

    [Setting] public Font? Font { get; set; }

    [Setting] public int FontSize { get; set; } = 14;

    [Setting] public TextAnchor Alignment { get; set; }

    [Setting] public float LineSpacing { get; set; } = 1f;

    [Setting] public HorizontalWrapMode HorizontalOverflow { get; set; }

    [Setting] public VerticalWrapMode VerticalOverflow { get; set; }

    /// <summary>Height of one line in canvas units (0 without a font).</summary>
    public float LineHeight => Font is { } f ? (f.Ascender - f.Descender + f.LineGap) * Scale(f) : 0f;

    /// <summary>Width of the widest line when nothing wraps (only '\n' breaks lines).</summary>
    public float PreferredWidth
    {
        get
        {
            var key = (Value ?? "", Font, FontSize);
            if (key != widthKey)
            {
                widthKey = key;
                preferredWidth = 0f;
                if (Font is { } f)
                {
                    TextLayout.BreakLines(key.Item1, f, Scale(f), float.PositiveInfinity, spans);
                    foreach (var s in spans)
                    {
                        preferredWidth = MathF.Max(preferredWidth, s.Width);
                    }
                }
            }
            return preferredWidth;
        }
    }

    /// <summary>Height of every line when wrapped at the rectangle's width (or not wrapped with overflow), none truncated.</summary>
    public float PreferredHeight
    {
        get
        {
            var width = HorizontalOverflow == HorizontalWrapMode.Wrap ? RectTransform.Rect.Width : float.PositiveInfinity;
            var key = (Value ?? "", Font, FontSize, LineSpacing, HorizontalOverflow, width);
            if (key != heightKey)
            {
                heightKey = key;
                preferredHeight = 0f;
                if (Font is { } f)
                {
                    TextLayout.BreakLines(key.Item1, f, Scale(f), width, spans);
                    preferredHeight = BlockHeight(f, spans.Count);
                }
            }
            return preferredHeight;
        }
    }

    /// <summary>The lines shown, in the rectangle's own space (baselines from the pivot, canvas units).</summary>
    public IReadOnlyList<UITextLine> Lines
    {
        get
        {
            EnsureLayout(RectTransform.Rect);
            return lines;
        }
    }

    internal override void Draw(UICanvasBatch batch, in ScreenMap map, float groupAlpha)
    {
        var font = Font;
        var color = DrawColor(groupAlpha);
        if (font is null || color.A <= 0f)
        {
            return;
        }
        EnsureLayout(RectTransform.RectUnsynced);
        if (lines.Count == 0)
        {
            return;
        }
        var scale = Scale(font);
        var sy = map.ScaleY;
        var sx = map.ScaleX;
        run.Font = font;
        run.PixelSize = FontSize * sy;
        run.Ascent = font.Ascender * scale * sy;
        run.Descent = -font.Descender * scale * sy;
        run.Rotation = MathF.Atan2(map.AxisX.Y, map.AxisX.X) * (180f / MathF.PI);
        run.Color = color;
        var outline = GetComponent<Outline>();
        run.HasOutline = outline is not null && outline.IsActiveAndEnabled && outline.EffectColor.A > 0f;
        if (run.HasOutline)
        {
            var c = outline!.EffectColor;
            run.OutlineColor = c with { A = c.A * (outline.UseGraphicAlpha ? color.A : groupAlpha) };
            run.OutlineDistance = new Vector2(outline.EffectDistance.X * sx, outline.EffectDistance.Y * sy);
        }
        var buffer = run.LineBuffer;
        buffer.Clear();
        foreach (var line in lines)
        {
            buffer.Add(line with { Baseline = map.Map(line.Baseline), Width = line.Width * sx });
        }
        batch.AddText(run);
    }

    private float Scale(Font f) => FontSize / (float)f.UnitsPerEm;

    private float BlockHeight(Font f, int count)
    {
        if (count == 0)
        {
            return 0f;
        }
        var lineHeight = (f.Ascender - f.Descender + f.LineGap) * Scale(f);
        return lineHeight + ((count - 1) * lineHeight * LineSpacing);
    }

    private void EnsureLayout(RectF rect)
    {
        var key = new LayoutKey(Value ?? "", Font, FontSize, LineSpacing, HorizontalOverflow, VerticalOverflow, Alignment, rect);
        if (key == laidOut)
        {
            return;
        }
        laidOut = key;
        lines.Clear();
        if (Font is not { } f)
        {
            return;
        }
        var scale = Scale(f);
        TextLayout.BreakLines(key.Value, f, scale, HorizontalOverflow == HorizontalWrapMode.Wrap ? rect.Width : float.PositiveInfinity, spans);
        var count = spans.Count;
        if (VerticalOverflow == VerticalWrapMode.Truncate)
        {
            while (count > 0 && BlockHeight(f, count) > rect.Height + 0.01f)
            {
                count--;
            }
        }
        var height = BlockHeight(f, count);
        var column = (int)Alignment % 3;
        var row = (int)Alignment / 3;
        var top = row switch
        {
            0 => rect.YMax,
            1 => rect.Y + (rect.Height / 2f) + (height / 2f),
            _ => rect.Y + height,
        };
        var ascent = f.Ascender * scale;
        var gap = f.LineGap * scale;
        var step = (f.Ascender - f.Descender + f.LineGap) * scale * LineSpacing;
        for (var i = 0; i < count; i++)
        {
            var s = spans[i];
            var x = column switch
            {
                0 => rect.X,
                1 => rect.X + ((rect.Width - s.Width) / 2f),
                _ => rect.XMax - s.Width,
            };
            var y = top - (gap / 2f) - ascent - (i * step);
            var str = key.Value.AsSpan(s.Start, s.Length).TrimEnd().ToString();
            lines.Add(new UITextLine(str, new Vector2(x, y), s.Width));
        }
    }

    private readonly record struct LayoutKey(string Value, Font? Font, int Size, float Spacing, HorizontalWrapMode Wrap, VerticalWrapMode Truncate, TextAnchor Alignment, RectF Rect);
}
