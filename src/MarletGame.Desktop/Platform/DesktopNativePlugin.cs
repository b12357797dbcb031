using MarletGame.Engine;
using MarletGame.Platform;

namespace MarletGame.Desktop.Platform;

/// <summary>
/// What the desktop does where the phone's plugin would act: pictures go to the user's pictures folder, the store
/// page opens in the default browser, shares open our share sheet in the window, alerts are an in-game dialog,
/// the density is the monitor's scale, reminders go to the desktop's notification service. Every call returns at
/// once; slow work runs off the frame and a failure is reported once.
/// </summary>
public sealed class DesktopNativePlugin : INativePlugin
{
    public const string StoreUrlSetting = "StoreUrl";

    private readonly EngineRuntime runtime;
    private readonly PlatformWork work;
    private readonly string picturesFolder;
    private readonly INotificationSink notifications;

    public DesktopNativePlugin(EngineRuntime runtime, PlatformWork work, string picturesFolder, INotificationSink notifications)
    {
        this.runtime = runtime;
        this.work = work;
        this.picturesFolder = picturesFolder;
        this.notifications = notifications;
    }

    /// <summary>Opens the share sheet (text, picture path or null); set by the window once the sheet can be shown.</summary>
    public IShareSheet? ShareSheet { get; set; }

    /// <summary>Shows an alert dialog in the game; set by the window.</summary>
    public IAlertDialog? AlertDialog { get; set; }

    public string PicturesFolderPath => picturesFolder;

    public void SavePicture(string path) => work.Run("saving the picture", () => { CopyToPictures(path); });

    /// <summary>Copies a picture into the pictures folder under a name of its own; returns the new file.</summary>
    public string CopyToPictures(string path)
    {
        Directory.CreateDirectory(picturesFolder);
        var stamp = LocalClockStamp();
        var target = Path.Combine(picturesFolder, $"MarletDig-{stamp}.png");
        for (var n = 2; File.Exists(target); n++)
        {
            target = Path.Combine(picturesFolder, $"MarletDig-{stamp}-{n}.png");
        }
        File.Copy(path, target, overwrite: false);
        return target;
    }

    public void ShowReviewPage()
    {
        var url = runtime.Settings.Settings.GetValueOrDefault(StoreUrlSetting);
        if (url is null || !Launcher.IsWebAddress(url))
        {
            work.Report("opening the store page", $"the build setting {StoreUrlSetting} is not a web address: \"{url}\"");
            return;
        }
        work.Run("opening the store page", () => Launcher.Open(url));
    }

    public float GetDpi()
    {
        // The window sets it: the monitor's scale, or the phone's density under --phone.
        return runtime.Display.Density;
    }

    /// <summary>A desktop has no navigation bar over the game.</summary>
    public int GetNavBarHeight() => 0;

    /// <summary>A desktop does not vibrate.</summary>
    public void Vibration(long time, int amplitude)
    {
    }

    public void ShareLine(string comment, string path) => OpenShare(comment, path);

    public void ShareInstagram(string comment, string path) => OpenShare(comment, path);

    public void ShareText(string text) => OpenShare(text, null);

    public void ShareTextAndImage(string text, string path) => OpenShare(text, path);

    public void StartActivity(ShareIntent intent) => OpenShare(intent.Text, intent.StreamPath);

    public void ShowAlert(string title, string message, string cancel, string other, string objectName, string methodName)
    {
        if (AlertDialog is null)
        {
            work.Report("showing an alert", "no dialog can be shown in this window");
            return;
        }
        AlertDialog.Show(title, message, cancel, other, objectName, methodName);
    }

    public void ShowPlusOneAndReview(string comment, string decide, string cancel, string dontshow)
    {
        // The phone's review prompt: decide opens the store page.
        if (AlertDialog is null)
        {
            work.Report("showing the review prompt", "no dialog can be shown in this window");
            return;
        }
        AlertDialog.Show("", comment, cancel, decide, "", "", pressedOther: ShowReviewPage);
    }

    public void SendNotification(long time, int no, string title, string comment, int interval)
        => work.RunInOrder("notifications", "scheduling a notification", () => notifications.Send(time, no, title, comment, interval));

    public void ClearNotification(int no) => work.RunInOrder("notifications", "cancelling a notification", () => notifications.Clear(no));

    private void OpenShare(string text, string? picture)
    {
        if (ShareSheet is null)
        {
            work.Report("sharing", "no share sheet can be shown in this window");
            return;
        }
        ShareSheet.Open(text, string.IsNullOrEmpty(picture) ? null : picture);
    }

    private static string LocalClockStamp()
        => Utility.LocalClock.Current.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
}
