using System.Numerics;
using MarletGame.Engine.Rendering;

namespace MarletGame.Engine.UI;

/// <summary>
/// A text to draw: its lines at their screen baselines, in one font, size and colour. Draw the outline first
/// when there is one: the lines once at each of the four offsets (±dx, ±dy) of <see cref="OutlineDistance"/>
/// in <see cref="OutlineColor"/>, then the lines in <see cref="Color"/>. The run belongs to its text component
/// and is refilled each time a draw list is built.
/// </summary>
public sealed class UITextRun
{
    private readonly List<UITextLine> lines = [];

    public Font Font { get; internal set; } = null!;

    /// <summary>Em size in screen pixels. Rasterizers that size fonts by ascender-to-descender height use <c>PixelSize × Font.HeightPerEm</c>.</summary>
    public float PixelSize { get; internal set; }

    /// <summary>Ascender and descender (positive) in screen pixels: a line's glyphs span from baseline + ascent to baseline − descent.</summary>
    public float Ascent { get; internal set; }

    public float Descent { get; internal set; }

    /// <summary>Counter-clockwise rotation of the baselines, degrees (0: left to right along +x).</summary>
    public float Rotation { get; internal set; }

    /// <summary>Not premultiplied; the canvas groups' alpha is in it.</summary>
    public Color Color { get; internal set; }

    public bool HasOutline { get; internal set; }

    public Color OutlineColor { get; internal set; }

    /// <summary>Outline offset in screen pixels (x right, y up).</summary>
    public Vector2 OutlineDistance { get; internal set; }

    public IReadOnlyList<UITextLine> Lines => lines;

    internal List<UITextLine> LineBuffer => lines;
}
