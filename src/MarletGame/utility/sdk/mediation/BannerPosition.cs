namespace MarletGame.Utility.Sdk.Mediation;

/// <summary>Where the SDK's one banner view sits on the screen.</summary>
public enum BannerPosition
{
    Top = 0,
    Bottom = 1,
}
