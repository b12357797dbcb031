namespace MarletGame.Engine.UI.Fonts;

/// <summary>Code points to glyph indices, as ranges sorted by their last code point (binary searched).</summary>
internal sealed class CharacterMap
{
    private readonly Range[] ranges;
    private readonly ushort[] glyphs;
    private readonly bool sequential;

    /// <param name="sequential">Format 12: a range maps to consecutive glyphs from its value. Otherwise format 4: the value is a delta added modulo 65536.</param>
    public CharacterMap(Range[] ranges, ushort[] glyphs, bool sequential)
    {
        this.ranges = ranges;
        this.glyphs = glyphs;
        this.sequential = sequential;
    }

    /// <summary>The glyph of a code point; 0 (the missing-glyph box) when the font lacks it.</summary>
    public int Lookup(int codePoint)
    {
        int lo = 0, hi = ranges.Length - 1;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (ranges[mid].End < codePoint)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }
        if (ranges.Length == 0)
        {
            return 0;
        }
        var r = ranges[lo];
        if (codePoint < r.Start || codePoint > r.End)
        {
            return 0;
        }
        if (r.GlyphArrayIndex >= 0)
        {
            return glyphs[r.GlyphArrayIndex + (codePoint - r.Start)];
        }
        return sequential ? r.Value + (codePoint - r.Start) : (codePoint + r.Value) & 0xFFFF;
    }

    /// <param name="GlyphArrayIndex">Where this range's glyphs start in the glyph array; -1 when computed from <paramref name="Value"/>.</param>
    public readonly record struct Range(int Start, int End, int Value, int GlyphArrayIndex);
}
