namespace MarletGame.Ad.MarletAds;

/// <summary>An interstitial of a network the game does not use: it registers and shows nothing.</summary>
public sealed class AdInterstitial : MarletGame.Ad.AdInterstitial
{
    public const string PlacementId = "video";

    protected override void ShowAd()
    {
    }
}
