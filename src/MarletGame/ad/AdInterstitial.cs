using MarletGame.App.Manager;
using MarletGame.Engine;
using R3;

namespace MarletGame.Ad;

/// <summary>The interstitial slot; does nothing until an adapter registers.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "A component ends in OnDestroy, which disposes what it owns.")]
public abstract class AdInterstitial : Behaviour
{
    protected static AdInterstitial? _Instance;

    protected readonly Subject<bool> _StreamShowing = new();

    protected abstract void ShowAd();

    protected override void Start() => _Instance = this;

    protected override void OnDestroy() => _StreamShowing.Dispose();

    private static AdInterstitial? Live => _Instance.IsAlive() ? _Instance : null;

    public static void Show()
    {
        if (Live is { } ad)
        {
            ad._StreamShowing.OnNext(true);
            ad.ShowAd();
        }
    }

    public static Observable<bool>? OnStreamShowing() => Live?._StreamShowing;

    /// <summary>For adapters: the ad covers the game now.</summary>
    protected static void OpenAd() => SoundManager.Instance?.PauseBgm();

    /// <summary>For adapters: the ad closed or could not be shown.</summary>
    protected void CloseAd()
    {
        SoundManager.Instance?.ResumeBgm();
        _StreamShowing.OnNext(false);
    }

    internal static void ResetForTests() => _Instance = null;
}
