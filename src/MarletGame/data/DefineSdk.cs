using MarletGame.Engine;

namespace MarletGame.Data;

/// <summary>Identifiers handed to the outside SDKs, read from the settings of content/build.json.</summary>
public static class DefineSdk
{
    public const string AppleIdSetting = "AppleId";
    public const string AdQuillonSetting = "AdQuillon";
    public const string VosselApiKeySetting = "VosselApiKey";
    public const string TimeServerHostSetting = "TimeServerHost";

    /// <summary>The store application id.</summary>
    public static string AppleId => Setting(AppleIdSetting);

    /// <summary>The app key of the ad-mediation SDK.</summary>
    public static string AdQuillon => Setting(AdQuillonSetting);

    /// <summary>The API key of the install-attribution SDK.</summary>
    public static string VosselApiKey => Setting(VosselApiKeySetting);

    /// <summary>The host of the time server's JSON endpoint.</summary>
    public static string TimeServerHost => Setting(TimeServerHostSetting);

    private static string Setting(string key) => EngineRuntime.Current.Settings.GetSetting(key);
}
