namespace MarletGame.App.Manager;

/// <summary>One-time analytics flags of the whole game.</summary>
public sealed class AnalyticsEntirety
{
    public bool IsTransitionSkin = false;
}
