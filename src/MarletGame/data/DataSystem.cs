namespace MarletGame.Data;

/// <summary>System tuning.</summary>
public sealed class DataSystem : DataBase
{
    /// <summary>Lowest displayed stage number after whose clear an interstitial ad may be shown.</summary>
    public int AdInterstitialStartStageNo = 8;

    /// <summary>Clears between two interstitial ads.</summary>
    public int AdInterstitialInterval = 3;

    /// <summary>Displayed stage numbers after whose clear the review prompt is offered.</summary>
    public List<int> ReviewStageNo = [];
}
