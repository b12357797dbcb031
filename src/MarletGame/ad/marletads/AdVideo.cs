namespace MarletGame.Ad.MarletAds;

/// <summary>A rewarded video of a network the game does not use: it registers, shows nothing and never calls back.</summary>
public sealed class AdVideo : MarletGame.Ad.AdVideo
{
    public const string PlacementId = "rewardedVideo";

    protected override void ShowAd()
    {
    }
}
