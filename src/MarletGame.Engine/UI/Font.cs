using MarletGame.Engine.UI.Fonts;

namespace MarletGame.Engine.UI;

/// <summary>
/// A TrueType or OpenType font of the content (.ttf/.otf; collections are refused), known to the engine by its
/// metrics only: units per em, the hhea ascender, descender and line gap, and each glyph's advance width. The
/// host rasterizes glyphs from <see cref="ContentPath"/>. Sizes given to text are em sizes in canvas units.
/// </summary>
public sealed class Font : EngineObject
{
    private readonly ushort[] advances;
    private readonly CharacterMap characters;

    internal Font(string contentPath, int unitsPerEm, int ascender, int descender, int lineGap, ushort[] advances, CharacterMap characters)
    {
        ContentPath = contentPath;
        Name = Path.GetFileNameWithoutExtension(contentPath);
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
        this.advances = advances;
        this.characters = characters;
    }

    /// <summary>Path under content/, with forward slashes.</summary>
    public string ContentPath { get; }

    public int UnitsPerEm { get; }

    /// <summary>Height above the baseline, font units (hhea).</summary>
    public int Ascender { get; }

    /// <summary>Depth below the baseline, font units, negative (hhea).</summary>
    public int Descender { get; }

    /// <summary>Extra space between lines, font units (hhea).</summary>
    public int LineGap { get; }

    public int GlyphCount => advances.Length;

    /// <summary>
    /// Ascender to descender per em. Rasterizers that size fonts by that height (raylib, stb_truetype) draw an
    /// em size s at their size s × this.
    /// </summary>
    public float HeightPerEm => (Ascender - Descender) / (float)UnitsPerEm;

    /// <summary>Reads a font file's metrics.</summary>
    public static Font FromBytes(ReadOnlySpan<byte> data, string contentPath) => FontReader.Read(data, contentPath);

    /// <summary>The glyph index of a code point; 0 (the missing-glyph box) when the font lacks it.</summary>
    public int GetGlyphIndex(int codePoint) => characters.Lookup(codePoint);

    public bool HasGlyph(int codePoint) => GetGlyphIndex(codePoint) != 0;

    /// <summary>Advance width of a code point in font units (missing characters advance like the missing-glyph box).</summary>
    public int GetAdvance(int codePoint)
    {
        var glyph = GetGlyphIndex(codePoint);
        return glyph < advances.Length ? advances[glyph] : advances[0];
    }
}
