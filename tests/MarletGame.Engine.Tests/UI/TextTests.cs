/*
 * Checks text measurement, line breaking, alignment, truncation and the text runs handed to
 * drawing. Make places a label at (100, 200) with the scene's font, and Width sums glyph advances
 * to give an expected width independent of the layout code. Line heights come from the font
 * numbers written into the tests: 2384 / 2048 of the font size, of which 1901 / 2048 lies above
 * the baseline. Layout is read through Lines and the preferred sizes, and drawn output through
 * ItemsOf.
 */
using System.Numerics;
using MarletGame.Engine.Rendering;
using MarletGame.Engine.UI;

namespace MarletGame.Engine.Tests.UI;

public sealed class TextTests
{
    private static Text Make(UiScene ui, string value, int size, float w, float h)
    {
        var text = UiScene.Rect("Label", ui.Root, 100, 200, w, h).GameObject.AddComponent<Text>();
        text.Font = ui.Font;
        text.FontSize = size;
        text.Value = value;
        return text;
    }

    /// <summary>Advance widths in canvas units (the font's own metrics are checked against published values).</summary>
    private static float Width(Font font, string s, int size) => s.EnumerateRunes().Sum(r => font.GetAdvance(r.Value)) * size / (float)font.UnitsPerEm;

    [Fact]
    public void Preferred_size_is_the_widest_unwrapped_line_and_the_height_of_the_wrapped_lines()
    {
        using var ui = UiScene.Create();
        var text = Make(ui, "HiW", 100, 1000, 500);
        // The three glyph advances are written out instead of using Width, which ties the result
        // to fixed numbers: 4134 * 100 / 2048 is about 201.86.
        Assert.Equal((1540 + 569 + 2025) * 100f / 2048f, text.PreferredWidth, 3);
        var line = (1901 + 483) * 100f / 2048f;
        Assert.Equal(line, text.PreferredHeight, 3);

        text.Value = "Hi Hi Hi\nW";
        text.LineSpacing = 1.5f;
        Assert.Equal(Width(ui.Font, "Hi Hi Hi", 100), text.PreferredWidth, 3);
        // Line spacing applies to the lines after the first, so two lines are 1 + 1.5 = 2.5 line
        // heights.
        Assert.Equal(line * (1 + 1.5f), text.PreferredHeight, 3);

        // Narrower than "Hi Hi Hi": the first paragraph wraps into two lines.
        text.RectTransform.SizeDelta = new Vector2(Width(ui.Font, "Hi Hi", 100) + 1f, 500);
        Assert.Equal(line * (1 + (2 * 1.5f)), text.PreferredHeight, 3);
        // Overflow turns wrapping off, which leaves only the break written in the text, hence two
        // lines again.
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        Assert.Equal(line * (1 + 1.5f), text.PreferredHeight, 3);
        text.Value = "";
        Assert.Equal(0f, text.PreferredWidth);
        Assert.Equal(0f, text.PreferredHeight);
    }

    /// <summary>
    /// Spaces at a break are dropped, a word too long for a line is cut between letters, and a
    /// hyphen stays on the upper line. In the row with the full stop, three characters would fit,
    /// but the stop may not begin a line, so the character before it moves down with it.
    /// </summary>
    [Theory]
    [InlineData("aaa bbb ccc", "aaa bbb", "aaa bbb|ccc")]
    [InlineData("aaa   bbb", "bbb", "aaa|bbb")]
    [InlineData("abcdefgh", "abc", "abc|def|gh")]
    [InlineData("a\nb", "aaaaaaaa", "a|b")]
    [InlineData("well-known", "well-kn", "well-|known")]
    [InlineData("Hello世界", "Hello", "Hello|世界")]
    [InlineData("日本語のテキスト", "日本語", "日本語|のテキ|スト")]
    [InlineData("あいう。えお", "あいう", "あい|う。え|お")]
    [InlineData("「あい」です", "「あい", "「あ|い」で|す")] // no break after 「 nor before 」
    public void Lines_break_at_spaces_for_Latin_and_between_characters_for_CJK(string value, string fits, string expected)
    {
        using var ui = UiScene.Create();
        // The small extra width keeps rounding from pushing out text that fits exactly.
        var text = Make(ui, value, 20, Width(ui.Font, fits, 20) + 0.01f, 1000);
        var lines = text.Lines;
        Assert.Equal(expected, string.Join('|', lines.Select(l => l.Text)));
        foreach (var l in lines)
        {
            Assert.Equal(Width(ui.Font, l.Text, 20), l.Width, 3);
        }
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 1f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAnchor.LowerRight, 1f, 0f)]
    public void Alignment_places_the_block_of_lines_in_the_rectangle(TextAnchor alignment, float across, float up)
    {
        using var ui = UiScene.Create();
        var text = Make(ui, "Hi\nW", 20, 300, 200);
        text.Alignment = alignment;
        float ascent = 1901 * 20f / 2048f, line = 2384 * 20f / 2048f;
        var block = 2 * line;
        // Top edge of the block, measured from the label's lower edge. Two lines are about 46.56
        // high, so it is 200 when aligned to the top, 46.56 at the bottom and 123.28 in the
        // middle.
        var top = up switch { 1f => 200f, 0f => block, _ => 100f + (block / 2f) };
        var lines = text.Lines;
        Assert.Equal(2, lines.Count);
        for (var i = 0; i < 2; i++)
        {
            // Each line is aligned by its own width, so the shorter line of a centred pair is
            // indented further.
            Assert.Equal((300f - lines[i].Width) * across, lines[i].Baseline.X, 3);
            Assert.Equal(top - ascent - (i * line), lines[i].Baseline.Y, 3);
        }
    }

    /// <summary>
    /// At 23.3 a line, a height of 30 holds one line and 50 holds two (46.6). Overflow keeps the
    /// third line even where only one fits.
    /// </summary>
    [Theory]
    [InlineData(VerticalWrapMode.Truncate, 30f, 1)]
    [InlineData(VerticalWrapMode.Truncate, 50f, 2)]
    [InlineData(VerticalWrapMode.Overflow, 30f, 3)]
    public void Truncation_drops_the_lines_that_do_not_fit(VerticalWrapMode mode, float height, int shown)
    {
        using var ui = UiScene.Create();
        var text = Make(ui, "a\nb\nc", 20, 300, height); // a line is 23.3 high
        text.VerticalOverflow = mode;
        Assert.Equal(shown, text.Lines.Count);
    }

    [Fact]
    public void A_text_run_carries_screen_baselines_size_colour_group_alpha_and_outline()
    {
        using var ui = UiScene.Create();
        var group = UiScene.Rect("Group", ui.Root, 0, 0, 640, 1136);
        group.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var text = Make(ui, "Hi", 20, 300, 200);
        // The group's lower-left corner is at the canvas's, so keeping the anchored place leaves
        // the label at (100, 200).
        text.Transform.SetParent(group, false);
        text.Color = new Color(1f, 0f, 0f, 0.8f);
        var outline = text.GameObject.AddComponent<Outline>();
        outline.EffectDistance = new Vector2(2f, -2f);

        var run = Assert.Single(ui.ItemsOf(ui.Canvas)).Text!;
        Assert.Same(ui.Font, run.Font);
        Assert.Equal(20f, run.PixelSize, 4);
        // Group alpha multiplies into the text's own: 0.8 * 0.5 = 0.4. The outline fades along
        // with it and comes to 0.2.
        Assert.Equal(0.4f, run.Color.A, 5);
        Assert.True(run.HasOutline);
        Assert.Equal(0.5f * 0.4f, run.OutlineColor.A, 5);
        Assert.Equal(new Vector2(2f, -2f), run.OutlineDistance);
        var baseline = Assert.Single(run.Lines).Baseline;
        Assert.Equal(100f, baseline.X, 3);
        // The label's top is at 200 + 200 = 400, and the first baseline lies one ascent, about
        // 18.56, below it.
        Assert.Equal(200f + 200f - (1901 * 20f / 2048f), baseline.Y, 3);

        // Scaled twice about the group's lower-left corner: twice the size, twice as far from it.
        group.LocalScale = new Vector3(2f, 2f, 1f);
        outline.Enabled = false;
        // The draw list is built anew, so the scale and the disabled outline show without a step.
        run = Assert.Single(ui.ItemsOf(ui.Canvas)).Text!;
        Assert.Equal(40f, run.PixelSize, 4);
        Assert.False(run.HasOutline);
        Assert.Equal(new Vector2(200f, 2f * (400f - (1901 * 20f / 2048f))), run.Lines[0].Baseline);
        Assert.Equal(2f * Width(ui.Font, "Hi", 20), run.Lines[0].Width, 3);
    }
}
