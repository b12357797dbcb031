using MarletGame.Core;

namespace MarletGame.Utility;

/// <summary>Facts about the screen the game is shown on.</summary>
public static class ScreenUtility
{
    /// <summary>The old 640 x 960 screen, too short for a rectangle ad under the result.</summary>
    public static bool IsIphone4 => GameSession.Current.ScreenSize() == (640, 960);
}
