using MarletGame.Engine.Rendering;

namespace MarletGame.Utility;

/// <summary>Facts about the screen the game is shown on.</summary>
public static class ScreenUtility
{
    /// <summary>The screen size in pixels; tests replace it.</summary>
    internal static Func<(int Width, int Height)> ScreenSize { get; set; } = () => (Screen.Width, Screen.Height);

    /// <summary>The old 640 x 960 screen, too short for a rectangle ad under the result.</summary>
    public static bool IsIphone4 => ScreenSize() == (640, 960);
}
