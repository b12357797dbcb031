namespace MarletGame.Utility;

/// <summary>
/// The few native calls the ads and the review prompt need, in one place until the native plugin bridge is
/// in the game: the screen density, the navigation bar's height, the store page.
/// </summary>
internal static class PlatformSeam
{
    public static float GetDensity() => 1f;

    public static int GetNavBarHeight() => 0;

    public static void ShowReviewPage(string appleId)
    {
    }
}
