namespace MarletGame.Engine.Rendering;

/// <summary>
/// The game always sees the 640 x 1136 reference screen; the host letterboxes it into its window.
/// 100 pixels make one world unit.
/// </summary>
public static class Screen
{
    public const int Width = 640;
    public const int Height = 1136;
    public const float PixelsPerUnit = 100f;
}
