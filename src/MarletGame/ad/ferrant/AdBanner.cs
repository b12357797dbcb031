namespace MarletGame.Ad.Ferrant;

/// <summary>A banner slot of a network the game does not use: it registers and shows nothing.</summary>
public sealed class AdBanner : MarletGame.Ad.AdBanner
{
    protected override void LoadAd(bool isSetup)
    {
    }

    protected override void ShowAd()
    {
    }

    protected override void HideAd()
    {
    }

    protected override void PostHideAd() => HideAd();

    protected override void CreateTexture()
    {
    }
}
