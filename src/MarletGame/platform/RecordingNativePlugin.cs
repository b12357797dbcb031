namespace MarletGame.Platform;

/// <summary>
/// A native plugin that does nothing but write down each call as the Java side would receive it. Runs without a
/// window (tests, headless runs) get this one. A class named in <see cref="MissingClasses"/> behaves as if the
/// plugin lacked it: every call on it throws, as the Java bridge does.
/// </summary>
public sealed class RecordingNativePlugin : INativePlugin
{
    private readonly List<NativeCall> calls = [];

    public IReadOnlyList<NativeCall> Calls => calls;

    /// <summary>Java classes that are not there.</summary>
    public HashSet<string> MissingClasses { get; } = [];

    /// <summary>What <see cref="GetDpi"/> answers.</summary>
    public float Dpi { get; set; } = 1f;

    /// <summary>What <see cref="GetNavBarHeight"/> answers.</summary>
    public int NavBarHeight { get; set; }

    public void Clear() => calls.Clear();

    public void SavePicture(string path) => Record(NativeClasses.Utility, nameof(SavePicture), path);

    public void ShowReviewPage() => Record(NativeClasses.Utility, nameof(ShowReviewPage));

    public float GetDpi()
    {
        Record(NativeClasses.Utility, nameof(GetDpi));
        return Dpi;
    }

    public int GetNavBarHeight()
    {
        Record(NativeClasses.Utility, nameof(GetNavBarHeight));
        return NavBarHeight;
    }

    public void Vibration(long time, int amplitude) => Record(NativeClasses.Utility, nameof(Vibration), time, amplitude);

    public void ShareLine(string comment, string path) => Record(NativeClasses.Social, nameof(ShareLine), comment, path);

    public void ShareInstagram(string comment, string path) => Record(NativeClasses.Social, nameof(ShareInstagram), comment, path);

    public void ShareText(string text) => Record(NativeClasses.Social, nameof(ShareText), text);

    public void ShareTextAndImage(string text, string path) => Record(NativeClasses.Social, nameof(ShareTextAndImage), text, path);

    public void ShowAlert(string title, string message, string cancel, string other, string objectName, string methodName)
        => Record(NativeClasses.Alert, nameof(ShowAlert), title, message, cancel, other, objectName, methodName);

    public void ShowPlusOneAndReview(string comment, string decide, string cancel, string dontshow)
        => Record(NativeClasses.GooglePlusOne, nameof(ShowPlusOneAndReview), comment, decide, cancel, dontshow);

    public void SendNotification(long time, int no, string title, string comment, int interval)
        => Record(NativeClasses.LocalNotification, "sendNotification", time, no, title, comment, interval);

    public void ClearNotification(int no) => Record(NativeClasses.LocalNotification, "clearNotification", no);

    public void StartActivity(ShareIntent intent) => Record(NativeClasses.Activity, "startActivity", intent);

    private void Record(string className, string method, params object?[] args)
    {
        if (MissingClasses.Contains(className))
        {
            throw new NativePluginException($"java.lang.ClassNotFoundException: {className}");
        }
        calls.Add(new NativeCall(className, method, args));
    }
}
