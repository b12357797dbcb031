namespace MarletGame.Ad.Brisko;

/// <summary>A rewarded video of a network the game does not use: it registers, shows nothing and never calls back.</summary>
public sealed class AdVideo : MarletGame.Ad.AdVideo
{
    public const int Spot = 1;
    public const string MediaUserId = "";

    protected override void ShowAd()
    {
    }
}
