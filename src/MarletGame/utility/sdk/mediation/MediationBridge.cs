namespace MarletGame.Utility.Sdk.Mediation;

/// <summary>
/// The SDK's platform-side bridge object. Platform code reads its view fields by name, as on the phone; the
/// one it has is <see cref="BannerContainerField"/>, the view that contains the banner.
/// </summary>
public sealed class MediationBridge
{
    public const string BannerContainerField = "mBannerContainer";

    private readonly BannerContainer bannerContainer = new();

    internal MediationBridge()
    {
    }

    /// <summary>The bridge of the current run, or null before the SDK is initialised.</summary>
    public static MediationBridge? GetInstance() => HouseAdNetwork.CurrentOrNull is { IsInitialized: true } network ? network.Bridge : null;

    /// <summary>The view held in the named field, or null when the bridge has no such field.</summary>
    public BannerContainer? GetViewField(string name) => name == BannerContainerField ? bannerContainer : null;
}
