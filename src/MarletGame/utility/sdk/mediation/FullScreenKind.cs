namespace MarletGame.Utility.Sdk.Mediation;

/// <summary>What covers the game now.</summary>
public enum FullScreenKind
{
    None = 0,
    Interstitial = 1,
    RewardedVideo = 2,
}
