namespace MarletGame.App.Manager;

/// <summary>Which per-stage analytics events were sent in the stage's round.</summary>
public sealed class AnalyticsData
{
    public bool IsGAStart = false;
    public bool IsGAComplete = false;
    public bool IsGAFail = false;

    public void Reset()
    {
        IsGAStart = false;
        IsGAComplete = false;
        IsGAFail = false;
    }
}
