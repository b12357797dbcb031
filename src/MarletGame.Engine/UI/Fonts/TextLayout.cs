using System.Text;

namespace MarletGame.Engine.UI.Fonts;

/// <summary>
/// Greedy line breaking by advance widths. Lines break at '\n'; to fit a width they break after spaces, after a
/// hyphen inside a word, and between any two characters where either is CJK, except before closing
/// punctuation and small kana or after opening brackets. A word wider than the line is broken between
/// characters. Spaces at the end of a line hang past the edge and do not count in its width.
/// </summary>
internal static class TextLayout
{
    private const float Epsilon = 1e-3f;

    // Characters that may not start a line (closing marks, small kana, prolonged sound mark).
    private const string NoBreakBefore = "、。，．・：；？！゛゜ヽヾゝゞ々ー’”）〕］｝〉》」』】〙〗〟｠»ぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶ‐〜…‥),.!?:;%]}";

    // Characters that may not end a line (opening marks).
    private const string NoBreakAfter = "（〔［｛〈《「『【〘〖〝｟«‘“([{";

    /// <summary>Fills <paramref name="lines"/>; <paramref name="scale"/> turns font units into canvas units. An empty text has no lines.</summary>
    public static void BreakLines(string text, Font font, float scale, float maxWidth, List<LineSpan> lines)
    {
        lines.Clear();
        if (text.Length == 0)
        {
            return;
        }
        var start = 0;
        while (true)
        {
            var end = text.IndexOf('\n', start);
            var last = end < 0;
            if (last)
            {
                end = text.Length;
            }
            BreakParagraph(text, start, end, font, scale, maxWidth, lines);
            if (last)
            {
                return;
            }
            start = end + 1;
        }
    }

    /// <summary>Width of a range, trailing spaces left out.</summary>
    public static float Measure(string text, int start, int end, Font font, float scale)
    {
        var width = 0f;
        var trailing = 0f;
        for (var i = start; i < end;)
        {
            var cp = Decode(text, i, out var len);
            i += len;
            if (cp == '\r')
            {
                continue;
            }
            var adv = font.GetAdvance(cp) * scale;
            if (IsSpace(cp))
            {
                trailing += adv;
            }
            else
            {
                width += trailing + adv;
                trailing = 0f;
            }
        }
        return width;
    }

    public static bool IsCjk(int cp)
        => cp is (>= 0x3000 and <= 0x303F) // CJK symbols and punctuation
            or (>= 0x3040 and <= 0x30FF) // hiragana, katakana
            or (>= 0x31F0 and <= 0x31FF) // katakana phonetic extensions
            or (>= 0x3400 and <= 0x4DBF) // CJK extension A
            or (>= 0x4E00 and <= 0x9FFF) // CJK unified ideographs
            or (>= 0xAC00 and <= 0xD7AF) // hangul syllables
            or (>= 0xF900 and <= 0xFAFF) // CJK compatibility ideographs
            or (>= 0xFF00 and <= 0xFFEF) // half- and full-width forms
            or (>= 0x20000 and <= 0x3FFFF); // supplementary ideographs

    /// <summary>Whether a line may break between two neighbouring characters.</summary>
    public static bool CanBreakBetween(int before, int after)
    {
        if (IsSpace(after))
        {
            return false;
        }
        if (IsSpace(before))
        {
            return true;
        }
        if (Contains(NoBreakBefore, after) || Contains(NoBreakAfter, before))
        {
            return false;
        }
        if (before == '-' && Rune.IsValid(after) && Rune.IsLetterOrDigit(new Rune(after)))
        {
            return true;
        }
        return IsCjk(before) || IsCjk(after);
    }

    private static void BreakParagraph(string text, int start, int end, Font font, float scale, float maxWidth, List<LineSpan> lines)
    {
        var lineStart = start;
        var x = 0f;
        var breakAt = -1;
        var xAtBreak = 0f;
        var previous = -1;
        var i = start;
        while (i < end)
        {
            var cp = Decode(text, i, out var len);
            if (cp == '\r')
            {
                i += len;
                continue;
            }
            if (i > lineStart && previous >= 0 && CanBreakBetween(previous, cp))
            {
                breakAt = i;
                xAtBreak = x;
            }
            var adv = font.GetAdvance(cp) * scale;
            if (x + adv > maxWidth + Epsilon && !IsSpace(cp) && i > lineStart)
            {
                if (breakAt > lineStart)
                {
                    // The word since the last opportunity moves down; this character is tried again after it.
                    Add(text, lineStart, breakAt, font, scale, lines);
                    x -= xAtBreak;
                    lineStart = breakAt;
                }
                else
                {
                    Add(text, lineStart, i, font, scale, lines);
                    x = 0f;
                    lineStart = i;
                }
                breakAt = -1;
                continue;
            }
            x += adv;
            previous = cp;
            i += len;
        }
        Add(text, lineStart, end, font, scale, lines);
    }

    private static void Add(string text, int start, int end, Font font, float scale, List<LineSpan> lines)
        => lines.Add(new LineSpan(start, end - start, Measure(text, start, end, font, scale)));

    private static bool IsSpace(int cp) => cp is ' ' or '\t';

    private static bool Contains(string set, int cp) => cp <= 0xFFFF && set.Contains((char)cp, StringComparison.Ordinal);

    private static int Decode(string text, int at, out int length)
    {
        if (Rune.DecodeFromUtf16(text.AsSpan(at), out var rune, out length) != System.Buffers.OperationStatus.Done)
        {
            length = Math.Max(length, 1);
            return 0xFFFD;
        }
        return rune.Value;
    }
}
