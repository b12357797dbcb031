namespace MarletGame.Ad.Ferrant;

/// <summary>The rectangle of a network the game does not use: it registers as the banner and shows nothing.</summary>
public sealed class AdRectangle : MarletGame.Ad.AdBanner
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
