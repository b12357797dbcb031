/*
 * Checks the font reader on a real font file: its metrics, its character lookup and its refusal of
 * unsuitable data. The first two tests use the font of a UI scene, the third reads the same bytes
 * twice to compare two character maps, and the last feeds in short broken inputs.
 */
using MarletGame.Engine.UI;
using MarletGame.Engine.UI.Fonts;

namespace MarletGame.Engine.Tests.UI;

public sealed class FontTests
{
    [Fact]
    public void Metrics_match_the_published_widths_of_the_typeface()
    {
        using var ui = UiScene.Create();
        var font = ui.Font;
        Assert.Equal(2048, font.UnitsPerEm);
        Assert.Equal(1901, font.Ascender);
        Assert.Equal(-483, font.Descender);
        Assert.Equal(0, font.LineGap);
        // Bitstream Vera Sans widths per 1000 em, from its published font metrics.
        foreach (var (c, perMille) in new[] { (' ', 318), ('A', 684), ('H', 752), ('i', 278), ('W', 989), ('a', 613), ('0', 636) })
        {
            // Advances are in font units, so they are scaled to thousandths of an em and compared
            // as whole numbers, the precision of the expected widths.
            Assert.Equal(perMille, font.GetAdvance(c) * 1000.0 / font.UnitsPerEm, 0);
        }
    }

    [Fact]
    public void Missing_characters_map_to_the_missing_glyph_and_supplementary_ones_are_found()
    {
        using var ui = UiScene.Create();
        var font = ui.Font;
        Assert.False(font.HasGlyph('日'));
        Assert.Equal(0, font.GetGlyphIndex('日'));
        // The missing glyph at index 0 has a width of its own, so unknown characters still take up
        // room in a line.
        Assert.True(font.GetAdvance('日') > 0);
        Assert.True(font.HasGlyph('é'));
        Assert.NotEqual(font.GetGlyphIndex('A'), font.GetGlyphIndex('B'));
        // U+1D5A0, sans-serif capital A: outside the basic plane, so only the format-12 table has it.
        Assert.True(font.HasGlyph(0x1D5A0));
    }

    [Fact]
    public void The_basic_and_the_full_character_maps_agree_on_the_basic_plane()
    {
        var bytes = File.ReadAllBytes(Path.Combine(TestRuntime.FixtureContent, "fonts", "DejaVuSans.ttf"));
        var full = FontReader.Read(bytes, "fonts/DejaVuSans.ttf");
        var basic = FontReader.Read(bytes, "fonts/DejaVuSans.ttf", preferFullMap: false);
        var mapped = 0;
        // The loop covers the whole basic plane, unmapped code points included, so both maps must
        // also agree on what is missing.
        for (var cp = 0; cp <= 0xFFFF; cp++)
        {
            Assert.Equal(full.GetGlyphIndex(cp), basic.GetGlyphIndex(cp));
            mapped += full.HasGlyph(cp) ? 1 : 0;
        }
        // Guards the loop above: two empty maps would agree everywhere and pass.
        Assert.True(mapped > 3000, $"only {mapped} characters mapped");
        Assert.False(basic.HasGlyph(0x1D5A0));
    }

    /// <summary>
    /// Each input must fail for its own reason. Only a fragment is looked for, so the rest of the
    /// message can change freely.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x74, 0x74, 0x63, 0x66, 0, 1, 0, 0 }, "collection")]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 }, "not a TrueType")]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, "no head table")]
    public void Files_that_are_not_single_fonts_are_refused_with_a_reason(byte[] data, string reason)
        => Assert.Contains(reason, Assert.Throws<InvalidDataException>(() => Font.FromBytes(data, "fonts/bad.ttf")).Message, StringComparison.Ordinal);
}
