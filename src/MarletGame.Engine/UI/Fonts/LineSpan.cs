namespace MarletGame.Engine.UI.Fonts;

/// <summary>One line of a text: a range of its characters and its width (trailing spaces left out).</summary>
internal readonly record struct LineSpan(int Start, int Length, float Width);
