namespace MarletGame.Core;

/// <summary>The screen facts the game asks once per run and keeps (the screen size again with each new <c>Resolution</c>).</summary>
internal sealed class ScreenFacts
{
    public float? Density { get; set; }

    public float? ScreenScale { get; set; }

    public float? SafeAreaMarginHeader { get; set; }

    public float? SafeAreaMarginFooter { get; set; }

    public (int Width, int Height)? DefaultSize { get; set; }
}
