using System.Numerics;
using MarletGame.Engine.UI;
using MarletGame.Engine.UI.Fonts;

namespace MarletGame.Engine.Rendering;

/// <summary>
/// Text drawn in the world (not in a canvas), in the world's sorting order. A line is
/// <see cref="CharacterSize"/> × <see cref="FontSize"/> ÷ 10 world units per em (a font size of 0 counts as 12),
/// scaled by the transform; <see cref="Anchor"/> says which point of the text block sits on the object's position.
/// The host draws it with the font's glyphs.
/// </summary>
public sealed class TextMesh : Renderer
{
    /// <summary>The em size a font size of 0 stands for.</summary>
    public const int DefaultFontSize = 12;

    private string text = "";
    private Font? font;
    private int fontSize;
    private float characterSize = 1f;
    private Color color = Color.White;
    private TextAnchor anchor = TextAnchor.MiddleCenter;
    private float lineSpacing = 1f;

    [Setting]
    public string Text
    {
        get => text;
        set => Change(ref text, value ?? "");
    }

    [Setting]
    public Font? Font
    {
        get => font;
        set => Change(ref font, value);
    }

    /// <summary>Em size in tenths of a world unit at a character size of 1; 0 uses <see cref="DefaultFontSize"/>.</summary>
    [Setting]
    public int FontSize
    {
        get => fontSize;
        set => Change(ref fontSize, value);
    }

    [Setting]
    public float CharacterSize
    {
        get => characterSize;
        set => Change(ref characterSize, value);
    }

    [Setting]
    public Color Color
    {
        get => color;
        set => Change(ref color, value);
    }

    [Setting]
    public TextAnchor Anchor
    {
        get => anchor;
        set => Change(ref anchor, value);
    }

    [Setting]
    public float LineSpacing
    {
        get => lineSpacing;
        set => Change(ref lineSpacing, value);
    }

    /// <summary>World units per em before the transform's scale.</summary>
    public float EmSize => CharacterSize * (FontSize > 0 ? FontSize : DefaultFontSize) / 10f;

    private readonly UITextRun run = new();
    private readonly List<LineSpan> spans = [];

    /// <summary>
    /// The text laid out for drawing: lines broken at line feeds only, the block placed by <see cref="Anchor"/>
    /// around the object's position, baselines and sizes through <paramref name="worldToPixels"/> (world units to
    /// output pixels, y up). Null when there is nothing to draw. The run is reused by the next call.
    /// </summary>
    public UITextRun? BuildRun(Func<Vector2, Vector2> worldToPixels)
    {
        if (Font is not { } f || Text.Length == 0 || Color.A <= 0f)
        {
            return null;
        }
        var scale = EmSize / f.UnitsPerEm;
        TextLayout.BreakLines(Text, f, scale, float.PositiveInfinity, spans);
        if (spans.Count == 0)
        {
            return null;
        }
        var step = (f.Ascender - f.Descender + f.LineGap) * scale * LineSpacing;
        var height = ((f.Ascender - f.Descender + f.LineGap) * scale) + ((spans.Count - 1) * step);
        var column = (int)Anchor % 3;
        var row = (int)Anchor / 3;
        var top = row switch { 0 => 0f, 1 => height / 2f, _ => height };
        var m = Transform.LocalToWorldMatrix;
        Vector2 ToPixels(float x, float y)
        {
            var w = Vector3.Transform(new Vector3(x, y, 0f), m);
            return worldToPixels(new Vector2(w.X, w.Y));
        }
        var origin = ToPixels(0f, 0f);
        var axisX = ToPixels(1f, 0f) - origin;
        var axisY = ToPixels(0f, 1f) - origin;
        run.Font = f;
        run.PixelSize = EmSize * axisY.Length();
        run.Ascent = f.Ascender * scale * axisY.Length();
        run.Descent = -f.Descender * scale * axisY.Length();
        run.Rotation = MathF.Atan2(axisX.Y, axisX.X) * (180f / MathF.PI);
        run.Color = Color;
        run.HasOutline = false;
        var buffer = run.LineBuffer;
        buffer.Clear();
        for (var i = 0; i < spans.Count; i++)
        {
            var s = spans[i];
            var x = column switch { 0 => 0f, 1 => -s.Width / 2f, _ => -s.Width };
            var y = top - (f.LineGap * scale / 2f) - (f.Ascender * scale) - (i * step);
            var str = Text.AsSpan(s.Start, s.Length).TrimEnd().ToString();
            buffer.Add(new UITextLine(str, ToPixels(x, y), s.Width * axisX.Length()));
        }
        return run;
    }

    internal override void AppendTo(DrawList list)
    {
        if (Font is not null && Text.Length > 0 && Color.A > 0f)
        {
            list.AddText(this);
        }
    }
}
