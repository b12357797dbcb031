using MarletGame.Core;

namespace MarletGame.Utility.Sdk;

/// <summary>
/// The install-attribution SDK as the game calls it: one instance per API key, connected once at boot, then
/// named events. On the desktop each call is one line of <see cref="SdkEventLog"/>.
/// </summary>
public sealed class AttributionSdk
{
    public const string SdkName = "attribution";
    public const string ConnectEvent = "connect";

    // One set per run, in its session.
    private static Dictionary<string, AttributionSdk> Instances => GameSession.Current.AttributionSdks;

    private AttributionSdk(string apiKey) => ApiKey = apiKey;

    public string ApiKey { get; }

    /// <summary>The instance for an API key, made on first use.</summary>
    public static AttributionSdk GetInstance(string apiKey)
    {
        if (!Instances.TryGetValue(apiKey, out var sdk))
        {
            sdk = new AttributionSdk(apiKey);
            Instances.Add(apiKey, sdk);
        }
        return sdk;
    }

    public void Connect() => SdkEventLog.Append(SdkName, ConnectEvent, ("apiKey", ApiKey));

    public void SendEvent(string eventName) => SdkEventLog.Append(SdkName, eventName, ("apiKey", ApiKey));
}
