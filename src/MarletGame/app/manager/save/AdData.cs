/*
 * Counts cleared stages down; the starting 0 lets the first counted clear show an ad.
 */
namespace MarletGame.App.Manager;

/// <summary>Ad pacing.</summary>
public sealed class AdData
{
    public int InterstitialCount = 0;
}
