namespace MarletGame.Platform;

/// <summary>The Java classes of the native plugin, by their full names.</summary>
public static class NativeClasses
{
    public const string Root = "com.app.marletandroidplugins";
    public const string Utility = Root + ".utility";
    public const string Social = Root + ".social";
    public const string Alert = Root + ".alert";
    public const string GooglePlusOne = Root + ".googlePlusOne";
    public const string LocalNotification = Root + ".localNotification";

    /// <summary>The share intent is not the plugin's: it is started on the current activity.</summary>
    public const string Activity = "android.app.Activity";
}
