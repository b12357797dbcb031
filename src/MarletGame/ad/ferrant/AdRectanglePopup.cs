namespace MarletGame.Ad.Ferrant;

/// <summary>A popup rectangle of a network the game does not use: it registers and shows nothing.</summary>
public sealed class AdRectanglePopup : MarletGame.Ad.AdRectanglePopup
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
