namespace MarletGame.Ad.Ferrant;

/// <summary>An interstitial of a network the game does not use: it registers and shows nothing.</summary>
public sealed class AdInterstitial : MarletGame.Ad.AdInterstitial
{
    protected override void ShowAd()
    {
    }
}
