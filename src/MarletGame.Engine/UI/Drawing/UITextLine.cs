using System.Numerics;

namespace MarletGame.Engine.UI;

/// <summary>
/// One laid-out line of a text. <see cref="Baseline"/> is the left end of the line's baseline; the glyphs
/// follow one another from there by their advance widths (no kerning).
/// </summary>
/// <param name="Baseline">Reference-screen pixels (origin bottom-left) in a draw list; the text's own rectangle space in <see cref="Text.Lines"/>.</param>
/// <param name="Width">Sum of the advances, trailing spaces left out, in the same units.</param>
public readonly record struct UITextLine(string Text, Vector2 Baseline, float Width);
