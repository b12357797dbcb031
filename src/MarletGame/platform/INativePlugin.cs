namespace MarletGame.Platform;

/// <summary>
/// The phone's native plugin as the game reaches it: one method per Java method, with the arguments in the
/// order and of the types the Java side takes (64-bit integers as long, 32-bit ones as int). The desktop
/// supplies its own stand-in; tests use <see cref="RecordingNativePlugin"/>. A method may throw, as a Java
/// error would; callers decide what reaches the game.
/// </summary>
public interface INativePlugin
{
    // com.app.marletandroidplugins.utility
    void SavePicture(string path);

    void ShowReviewPage();

    float GetDpi();

    int GetNavBarHeight();

    void Vibration(long time, int amplitude);

    // com.app.marletandroidplugins.social
    void ShareLine(string comment, string path);

    void ShareInstagram(string comment, string path);

    void ShareText(string text);

    void ShareTextAndImage(string text, string path);

    // com.app.marletandroidplugins.alert
    void ShowAlert(string title, string message, string cancel, string other, string objectName, string methodName);

    // com.app.marletandroidplugins.googlePlusOne
    void ShowPlusOneAndReview(string comment, string decide, string cancel, string dontshow);

    // com.app.marletandroidplugins.localNotification (a new instance per call on the phone)
    void SendNotification(long time, int no, string title, string comment, int interval);

    void ClearNotification(int no);

    /// <summary>Starts the share activity of a given app (the phone's share intent, built by the caller).</summary>
    void StartActivity(ShareIntent intent);
}
