namespace MarletGame.Engine.Rendering;

/// <summary>
/// The game's picture: the 640 x 1136 reference screen, or the shape its host set on the current runtime's
/// <see cref="Display"/> (always 640 wide, taller on a tall screen). 100 pixels make one world unit.
/// </summary>
public static class Screen
{
    public const int ReferenceWidth = 640;
    public const int ReferenceHeight = 1136;
    public const float PixelsPerUnit = 100f;

    /// <summary>Width over height of the reference screen.</summary>
    public const float ReferenceAspect = ReferenceWidth / (float)ReferenceHeight;

    /// <summary>The picture's width in pixels on the current runtime.</summary>
    public static int Width => EngineRuntime.CurrentOrNull?.Display.Width ?? ReferenceWidth;

    /// <summary>The picture's height in pixels on the current runtime.</summary>
    public static int Height => EngineRuntime.CurrentOrNull?.Display.Height ?? ReferenceHeight;
}
