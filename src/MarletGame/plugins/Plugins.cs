using MarletGame.Platform;

/// <summary>
/// The game's door to the phone's native functions: sharing, the gallery, the store page, alerts, screen metrics,
/// local notifications and vibration. Each operation hands its arguments on, in the native method's order, to
/// the runtime's <see cref="INativePlugin"/>; native errors reach the caller unless said otherwise.
/// </summary>
public static class Plugins
{
    /// <summary>The repeat interval of the reminder notification: one day in milliseconds.</summary>
    public const int NotificationInterval = 86_400_000;

    private static INativePlugin Native => NativePlatform.Current;

    public static void SaveImage(string path) => Native.SavePicture(path);

    /// <summary>
    /// Opens the Twitter app's share screen with the text, and the picture when a file path is given (a path that
    /// names a web address is shared as text). Fails silently, like the phone when the app is not installed.
    /// </summary>
    public static void ShareTwitter(string comment, string? path = null)
    {
        try
        {
            var textOnly = string.IsNullOrEmpty(path) || path.Contains("http", StringComparison.Ordinal);
            Native.StartActivity(new ShareIntent(ShareIntent.TwitterPackage, ShareIntent.ActionSend, comment,
                textOnly ? ShareIntent.TypeText : ShareIntent.TypeImage, textOnly ? null : path));
        }
#pragma warning disable CA1031 // The share intent's failures are ignored by design.
        catch (Exception)
#pragma warning restore CA1031
        {
        }
    }

    /// <summary>Does nothing on this platform.</summary>
    public static void ShareFacebook(string comment, string path, string url)
    {
    }

    public static void ShareLine(string comment, string path) => Native.ShareLine(comment, path);

    public static void ShareInstagram(string comment, string path) => Native.ShareInstagram(comment, path);

    public static void ShareText(string text) => Native.ShareText(text);

    public static void ShareTextAndImage(string text, string path) => Native.ShareTextAndImage(text, path);

    public static float GetSystemVersion() => 0f;

    /// <summary>Opens this app's store page; the store id is not passed on this platform.</summary>
    public static void ShowReviewPage(string appleId) => Native.ShowReviewPage();

    /// <summary>A native alert; the plugin answers by calling <paramref name="methodName"/> on the scene object <paramref name="objectName"/>.</summary>
    public static void ShowAlert(string title, string message, string cancel, string other, string objectName, string methodName)
        => Native.ShowAlert(title, message, cancel, other, objectName, methodName);

    /// <summary>Screen pixels per layout point.</summary>
    public static float GetDensity() => Native.GetDpi();

    public static float GetScreenScale() => Native.GetDpi();

    /// <summary>The height in pixels of the system navigation bar; 0 when it cannot be had.</summary>
    public static int GetNavBarHeight()
    {
        try
        {
            return Native.GetNavBarHeight();
        }
#pragma warning disable CA1031 // Any failure means no bar to make room for.
        catch (Exception)
#pragma warning restore CA1031
        {
            return 0;
        }
    }

    public static int GetDeviceScreenWidth() => 0;

    public static int GetDeviceScreenHeight() => 0;

    /// <summary>Schedules notification <paramref name="no"/>, repeating daily.</summary>
    public static void SendLocalNotification(long time, int no, string title, string comment)
        => Native.SendNotification(time, no, title, comment, NotificationInterval);

    public static void CancelLocalNotification(int no) => Native.ClearNotification(no);

    public static void ShowReviewAndPlusOne(string comment, string decide, string cancel, string dontshow)
        => Native.ShowPlusOneAndReview(comment, decide, cancel, dontshow);

    /// <summary>Does nothing on this platform.</summary>
    public static void PermitNotification()
    {
    }

    /// <summary>Does nothing on this platform.</summary>
    public static void SetupCorvaneIdfa()
    {
    }

    /// <summary>Vibrates; the native method takes the time first.</summary>
    public static void Taptic(int amplitude, long time) => Native.Vibration(time, amplitude);
}
