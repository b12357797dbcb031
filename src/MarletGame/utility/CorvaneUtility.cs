using MarletGame.Engine;

namespace MarletGame.Utility;

/// <summary>Event codes of the retention-tracking service; its operations only write a line to the engine log.</summary>
public static class CorvaneUtility
{
    public const string CodeStart = "startup";
    public const string CodePlay = "start_{0}";
    public const string CodeRetry = "retry_{0}";
    public const string CodeClear = "clear_{0}";

    public static void SendFirstTime(string code) => EngineRuntime.Current.Log("CorvaneUtility.SendFirstTime " + code);

    public static void SendRetention(string code) => EngineRuntime.Current.Log("CorvaneUtility.SendRetention " + code);

    public static void SendBuy(string code) => EngineRuntime.Current.Log("CorvaneUtility.SendBuy " + code);
}
