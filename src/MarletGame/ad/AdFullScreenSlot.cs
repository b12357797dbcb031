using MarletGame.App.Manager;
using MarletGame.Core;
using MarletGame.Engine;
using R3;

namespace MarletGame.Ad;

/// <summary>
/// What the full-screen slot classes (interstitial, rewarded video) share: the adapter registered at its
/// start (kept in the run's session), the stream that says whether the ad covers the game, and the music
/// paused while it does.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "A component ends in OnDestroy, which disposes what it owns.")]
public abstract class AdFullScreenSlot<TSlot> : Behaviour where TSlot : AdFullScreenSlot<TSlot>
{
    protected readonly Subject<bool> _StreamShowing = new();

    protected static TSlot? _Instance
    {
        get => GameSession.Current.AdSlot(typeof(TSlot)) as TSlot;
        set => GameSession.Current.SetAdSlot(typeof(TSlot), value);
    }

    /// <summary>The registered adapter while it lives.</summary>
    protected static TSlot? Live => _Instance.IsAlive() ? _Instance : null;

    protected abstract void ShowAd();

    protected override void Start() => _Instance = (TSlot)this;

    protected override void OnDestroy()
    {
        // The run's session outlives the scene; a dead adapter kept there would keep its whole scene reachable.
        if (_Instance == this)
        {
            _Instance = null;
        }
        _StreamShowing.Dispose();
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
}
