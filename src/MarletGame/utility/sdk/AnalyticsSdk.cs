namespace MarletGame.Utility.Sdk;

/// <summary>
/// The analytics SDK as the game calls it: initialisation, progression events with up to three levels and an
/// optional score, and design (custom) events with an optional value. On the desktop each call is one line of
/// <see cref="SdkEventLog"/>.
/// </summary>
public static class AnalyticsSdk
{
    public const string SdkName = "analytics";

    public const string InitializeEvent = "initialize";
    public const string ProgressionEvent = "progression";
    public const string DesignEvent = "design";

    public static void Initialize() => SdkEventLog.Append(SdkName, InitializeEvent);

    public static void AddProgressionEvent(ProgressionStatus status, string progression01, string progression02, string progression03)
        => SdkEventLog.Append(SdkName, ProgressionEvent,
            ("status", status.ToString()), ("progression01", progression01), ("progression02", progression02), ("progression03", progression03));

    public static void AddProgressionEvent(ProgressionStatus status, string progression01, string progression02, string progression03, int score)
        => SdkEventLog.Append(SdkName, ProgressionEvent,
            ("status", status.ToString()), ("progression01", progression01), ("progression02", progression02), ("progression03", progression03), ("score", score));

    public static void AddDesignEvent(string eventId) => SdkEventLog.Append(SdkName, DesignEvent, ("eventId", eventId));

    public static void AddDesignEvent(string eventId, float eventValue)
        => SdkEventLog.Append(SdkName, DesignEvent, ("eventId", eventId), ("value", eventValue));
}
