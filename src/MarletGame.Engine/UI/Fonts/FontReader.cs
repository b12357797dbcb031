/*
 * Turns the bytes of a font file into a Font holding its metrics and character map. Read checks
 * the version tag, slices out the five tables, validates the counts that later indexing depends
 * on, then expands the advances and hands cmap to one of two format readers. Both produce the
 * sorted ranges that CharacterMap searches. Every number is big-endian and goes through
 * bounds-checked helpers, so a read past the end of a slice throws instead of returning garbage.
 * No state is kept between calls.
 */
using System.Buffers.Binary;

namespace MarletGame.Engine.UI.Fonts;

/// <summary>
/// Reads the few tables of a TrueType or OpenType file that text layout needs: head (units per em), hhea
/// (ascender, descender, line gap, metric count), maxp (glyph count), hmtx (advance widths) and cmap
/// (formats 4 and 12). Outlines are left to the host's rasterizer.
/// </summary>
internal static class FontReader
{
    private const uint TrueTypeVersion = 0x00010000;
    private const uint OpenTypeTag = 0x4F54544F; // "OTTO"
    private const uint AppleTag = 0x74727565; // "true"
    private const uint CollectionTag = 0x74746366; // "ttcf"

    /// <param name="preferFullMap">Read the format-12 map when there is one (it covers every plane); false prefers format 4.</param>
    public static Font Read(ReadOnlySpan<byte> data, string contentPath, bool preferFullMap = true)
    {
        var version = U32(data, 0);
        if (version == CollectionTag)
        {
            throw new InvalidDataException("a font collection (.ttc); use a single .ttf or .otf font");
        }
        if (version is not (TrueTypeVersion or OpenTypeTag or AppleTag))
        {
            throw new InvalidDataException("not a TrueType or OpenType font");
        }
        var head = FindTable(data, "head");
        var hhea = FindTable(data, "hhea");
        var maxp = FindTable(data, "maxp");
        var hmtx = FindTable(data, "hmtx");
        var cmap = FindTable(data, "cmap");

        var unitsPerEm = U16(head, 18);
        // Font.HeightPerEm divides by this value, so zero is refused here.
        if (unitsPerEm == 0)
        {
            throw new InvalidDataException("the head table gives 0 units per em");
        }
        var ascender = I16(hhea, 4);
        var descender = I16(hhea, 6);
        var lineGap = I16(hhea, 8);
        var metricCount = U16(hhea, 34);
        var glyphCount = U16(maxp, 4);
        // At least one metric keeps the index below from going negative, and it also means at
        // least one glyph, so advances[0], the fallback in Font.GetAdvance, exists.
        if (metricCount == 0 || metricCount > glyphCount)
        {
            throw new InvalidDataException($"hhea gives {metricCount} horizontal metrics for {glyphCount} glyphs");
        }
        // Metrics are four bytes each with the advance first. With 3 metrics, glyph 5 reads at 4 *
        // min(5, 2) = 8, the last advance.
        var advances = new ushort[glyphCount];
        for (var g = 0; g < glyphCount; g++)
        {
            // Glyphs past the last metric repeat its advance (monospaced tails).
            advances[g] = U16(hmtx, 4 * Math.Min(g, metricCount - 1));
        }
        return new Font(contentPath, unitsPerEm, ascender, descender, lineGap, advances, ReadCharacterMap(cmap, preferFullMap));
    }

    /// <summary>
    /// Remembers the first Unicode subtable of each format, then picks by preference; the
    /// preference only decides when both exist, since either one alone is used regardless.
    /// </summary>
    private static CharacterMap ReadCharacterMap(ReadOnlySpan<byte> cmap, bool preferFull)
    {
        var count = U16(cmap, 2);
        int full = -1, basic = -1;
        for (var i = 0; i < count; i++)
        {
            var record = 4 + (8 * i);
            var platform = U16(cmap, record);
            var encoding = U16(cmap, record + 2);
            var offset = checked((int)U32(cmap, record + 4));
            // Read before the Unicode test, so a bad offset throws even in a record that would be
            // skipped.
            var format = U16(cmap, offset);
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode)
            {
                continue;
            }
            if (format == 12 && full < 0)
            {
                full = offset;
            }
            else if (format == 4 && basic < 0)
            {
                basic = offset;
            }
        }
        if (full >= 0 && (preferFull || basic < 0))
        {
            return ReadFormat12(cmap[full..]);
        }
        if (basic >= 0)
        {
            return ReadFormat4(cmap[basic..]);
        }
        throw new InvalidDataException("the cmap table has no Unicode subtable of format 4 or 12");
    }

    /// <summary>
    /// Four parallel arrays follow a 14-byte header, with two bytes of padding after the end codes.
    /// For 2 segments: ends at 14, starts at 20, deltas at 24, range offsets at 28.
    /// </summary>
    private static CharacterMap ReadFormat4(ReadOnlySpan<byte> table)
    {
        var segments = U16(table, 6) / 2;
        var ends = 14;
        var starts = ends + (2 * segments) + 2;
        var deltas = starts + (2 * segments);
        var rangeOffsets = deltas + (2 * segments);
        var ranges = new CharacterMap.Range[segments];
        var glyphs = new List<ushort>();
        for (var s = 0; s < segments; s++)
        {
            var start = U16(table, starts + (2 * s));
            var end = U16(table, ends + (2 * s));
            var delta = U16(table, deltas + (2 * s));
            var rangeOffset = U16(table, rangeOffsets + (2 * s));
            // Without a range offset the glyph is code point plus delta, modulo 65536: 65 with
            // delta 65507 gives 65572, which wraps to 36. An inverted segment is kept too, but
            // Lookup can't match it.
            if (rangeOffset == 0 || end < start)
            {
                ranges[s] = new CharacterMap.Range(start, end, delta, -1);
                continue;
            }
            // The glyph array is addressed relative to this segment's own range-offset slot.
            var first = glyphs.Count;
            var at = rangeOffsets + (2 * s) + rangeOffset;
            for (var c = start; c <= end; c++)
            {
                var glyph = U16(table, at + (2 * (c - start)));
                // Zero means a missing glyph and must stay zero; adding the delta would turn it
                // into some other glyph.
                glyphs.Add(glyph == 0 ? (ushort)0 : (ushort)((glyph + delta) & 0xFFFF));
            }
            ranges[s] = new CharacterMap.Range(start, end, 0, first);
        }
        return new CharacterMap(ranges, [.. glyphs], sequential: false);
    }

    /// <summary>
    /// Groups of 12 bytes (first code point, last code point, first glyph) start at byte 16. They
    /// are stored in file order, so Lookup's binary search relies on the font listing them in
    /// ascending order. Values above int.MaxValue throw OverflowException.
    /// </summary>
    private static CharacterMap ReadFormat12(ReadOnlySpan<byte> table)
    {
        var groups = checked((int)U32(table, 12));
        var ranges = new CharacterMap.Range[groups];
        for (var g = 0; g < groups; g++)
        {
            var at = 16 + (12 * g);
            ranges[g] = new CharacterMap.Range(checked((int)U32(table, at)), checked((int)U32(table, at + 4)), checked((int)U32(table, at + 8)), -1);
        }
        return new CharacterMap(ranges, [], sequential: true);
    }

    /// <summary>
    /// Packs the four-character tag into a big-endian number to compare with the directory's
    /// 16-byte records, which start at byte 12; "head" becomes 0x68656164. The first match wins.
    /// </summary>
    private static ReadOnlySpan<byte> FindTable(ReadOnlySpan<byte> data, string tag)
    {
        var wanted = (uint)((tag[0] << 24) | (tag[1] << 16) | (tag[2] << 8) | tag[3]);
        var count = U16(data, 4);
        for (var i = 0; i < count; i++)
        {
            var record = 12 + (16 * i);
            if (U32(data, record) != wanted)
            {
                continue;
            }
            var offset = U32(data, record + 8);
            var length = U32(data, record + 12);
            // Summed as ulong because two large uint values could wrap and pass the test. Once it
            // passes, both casts to int below fit.
            if (offset + (ulong)length > (ulong)data.Length)
            {
                throw new InvalidDataException($"the {tag} table runs past the end of the file");
            }
            return data.Slice((int)offset, (int)length);
        }
        throw new InvalidDataException($"the font has no {tag} table");
    }

    /// <summary>
    /// Offsets are relative to the slice passed in, so a read within a table can't stray into its
    /// neighbour.
    /// </summary>
    private static ushort U16(ReadOnlySpan<byte> data, int at)
        => at >= 0 && at + 2 <= data.Length ? BinaryPrimitives.ReadUInt16BigEndian(data[at..]) : throw Truncated();

    private static short I16(ReadOnlySpan<byte> data, int at)
        => at >= 0 && at + 2 <= data.Length ? BinaryPrimitives.ReadInt16BigEndian(data[at..]) : throw Truncated();

    private static uint U32(ReadOnlySpan<byte> data, int at)
        => at >= 0 && at + 4 <= data.Length ? BinaryPrimitives.ReadUInt32BigEndian(data[at..]) : throw Truncated();

    private static InvalidDataException Truncated() => new("the font file is truncated or malformed");
}
