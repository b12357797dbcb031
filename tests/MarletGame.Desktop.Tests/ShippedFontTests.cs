/*
 * Loads the UI font from the content folder copied beside the tests and asks it for glyphs. One
 * test gathers its characters from the content's JSON, so new text is checked without editing the
 * test; another uses fixed samples and also checks advance widths. The last reads the licence text
 * kept in the font's folder.
 */
using System.Text;
using MarletGame.Engine.UI;
using Xunit;

namespace MarletGame.Desktop.Tests;

/// <summary>The UI font the game ships: one TrueType font (not a collection) that holds every character the content shows.</summary>
public sealed class ShippedFontTests
{
    private const string FontPath = "fonts/BIZUDPGothic-Bold.ttf";

    private static string Content => Path.Combine(AppContext.BaseDirectory, "content");

    private static Font Load() => Font.FromBytes(File.ReadAllBytes(Path.Combine(Content, FontPath)), FontPath);

    [Fact]
    public void EveryCharacterOfTheContentHasAGlyph()
    {
        var font = Load();
        // The set keeps one entry per character and file however often it occurs, in ordinal
        // order, so the failure message is stable. All gaps are gathered before the assertion.
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(Content, "*.json", SearchOption.AllDirectories))
        {
            // Runes rather than chars, so a character stored as a surrogate pair is looked up as
            // one code point.
            foreach (var rune in File.ReadAllText(file).EnumerateRunes())
            {
                // Line breaks and tabs in the JSON need no glyph; IsControl also drops U+007F to
                // U+009F, which lie above 0x20.
                if (rune.Value >= 0x20 && !Rune.IsControl(rune) && !font.HasGlyph(rune.Value))
                {
                    missing.Add($"'{rune}' U+{rune.Value:X4} in {Path.GetRelativePath(Content, file)}");
                }
            }
        }

        Assert.True(missing.Count == 0, "run tools/fonts/subset.sh again; missing: " + string.Join(", ", missing));
    }

    [Theory]
    [InlineData("ABCXYZabcxyz0123456789!?%&()+-=.,:;")]
    [InlineData("あいうえおがぱゃっーアイウエオガパャッヴ")]
    [InlineData("日本語穴掘球星水溶岩押回数面白")]
    [InlineData("、。「」！？・：（）〜★☆♪")]
    public void LatinDigitsKanaKanjiAndPunctuationAreThere(string characters)
    {
        var font = Load();

        var missing = characters.EnumerateRunes().Where(r => !font.HasGlyph(r.Value)).Select(r => r.ToString()).ToList();

        Assert.Empty(missing);
        // Full-width kana and kanji advance a whole em, Latin letters less.
        Assert.Equal(font.UnitsPerEm, font.GetAdvance('あ'));
        Assert.True(font.GetAdvance('i') < font.UnitsPerEm / 2);
    }

    [Fact]
    public void TheLicenceIsBesideTheFont()
    {
        // A missing licence file fails here too, as the read throws.
        var licence = File.ReadAllText(Path.Combine(Content, "fonts", "BIZUDPGothic-Bold-OFL.txt"));

        Assert.Contains("SIL OPEN FONT LICENSE Version 1.1", licence, StringComparison.Ordinal);
        Assert.Contains("Copyright 2022 The BIZ UDGothic Project Authors", licence, StringComparison.Ordinal);
    }
}
