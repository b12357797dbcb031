/*
 * Builds analytics event names and hands them to the SDK. Level events go out as progression
 * events with three parts: a fixed category, the stage and a second fixed category. Diamond and
 * skin events are design events whose name is one colon-separated path. Numbered names all pass
 * through Format.
 */
using System.Globalization;
using MarletGame.Utility.Sdk;

namespace MarletGame.Utility;

/// <summary>
/// The one place from which analytics events are sent: their names and number formats are fixed here. Each
/// operation makes exactly one SDK call; whether an event is sent at all is the caller's decision.
/// </summary>
public static class GAUtility
{
    public const string CodeCategory1 = "All";
    public const string CodeCategory3 = "Level_Progress";

    /// <summary>
    /// Pads to four digits: stage 7 gives Stage_0007, while 12345 keeps all five digits.
    /// </summary>
    private const string StageFormat = "Stage_{0:0000}";
    private const string DiamondFormat = "Diamond:Stage:{0:0000}";
    private const string SkinFirstFormat = "Skin:First:{0:0000}";
    private const string SkinOnceEnter = "Skin:Onceenter";
    private const string SkinIn = "Skin:In";
    private const string SkinOut = "Skin:Out";
    /// <summary>
    /// Skin numbers are padded to two digits, not four: 3 gives Skin:Get:03.
    /// </summary>
    private const string GetSkinFormat = "Skin:Get:{0:00}";
    private const string UseSkinFormat = "Skin:Use:{0:00}";

    public static void Initialize() => AnalyticsSdk.Initialize();

    public static void SendLevelStart(int stageNo)
        => AnalyticsSdk.AddProgressionEvent(ProgressionStatus.Start, CodeCategory1, Format(StageFormat, stageNo), CodeCategory3);

    /// <summary>
    /// Only completion carries a value, the star count, besides the three name parts.
    /// </summary>
    public static void SendLevelComplete(int stageNo, int star)
        => AnalyticsSdk.AddProgressionEvent(ProgressionStatus.Complete, CodeCategory1, Format(StageFormat, stageNo), CodeCategory3, star);

    public static void SendLevelFail(int stageNo)
        => AnalyticsSdk.AddProgressionEvent(ProgressionStatus.Fail, CodeCategory1, Format(StageFormat, stageNo), CodeCategory3);

    /// <summary>
    /// The amount travels as the event's value, so the name varies by stage only.
    /// </summary>
    public static void SendDiamond(int stageNo, int amount) => AnalyticsSdk.AddDesignEvent(Format(DiamondFormat, stageNo), amount);

    public static void SendSkinFirst(int stageNo) => AnalyticsSdk.AddDesignEvent(Format(SkinFirstFormat, stageNo));

    public static void SendSkinOnceEnter() => AnalyticsSdk.AddDesignEvent(SkinOnceEnter);

    public static void SendSkinEnter() => AnalyticsSdk.AddDesignEvent(SkinIn);

    public static void SendSkinExit() => AnalyticsSdk.AddDesignEvent(SkinOut);

    public static void SendGetSkin(int no) => AnalyticsSdk.AddDesignEvent(Format(GetSkinFormat, no));

    public static void SendUseSkin(int no) => AnalyticsSdk.AddDesignEvent(Format(UseSkinFormat, no));

    /// <summary>
    /// The invariant culture keeps names identical whatever the device's regional settings.
    /// </summary>
    private static string Format(string format, int value) => string.Format(CultureInfo.InvariantCulture, format, value);
}
