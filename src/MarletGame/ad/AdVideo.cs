using MarletGame.App.Manager;
using MarletGame.Engine;
using R3;

namespace MarletGame.Ad;

/// <summary>
/// The rewarded video slot; does nothing until an adapter registers. The caller's callback runs only when a
/// video was watched to the end.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "A component ends in OnDestroy, which disposes what it owns.")]
public abstract class AdVideo : Behaviour
{
    protected static AdVideo? _Instance;

    protected Action? _CompleteCallback;

    protected readonly ReactiveProperty<bool> _StreamLoad = new(false);

    protected readonly Subject<bool> _StreamShowing = new();

    protected abstract void ShowAd();

    protected override void Start() => _Instance = this;

    protected override void OnDestroy()
    {
        _StreamLoad.Dispose();
        _StreamShowing.Dispose();
    }

    private static AdVideo? Live => _Instance.IsAlive() ? _Instance : null;

    public static void Show(Action? callback)
    {
        if (Live is not { } ad)
        {
            return;
        }
        ad._StreamShowing.OnNext(true);
        ad._CompleteCallback = callback;
        ad.ShowAd();
    }

    public static Observable<bool>? OnStream() => Live?._StreamLoad;

    public static Observable<bool>? OnStreamShowing() => Live?._StreamShowing;

    protected static void OpenAd() => SoundManager.Instance?.PauseBgm();

    protected void CloseAd()
    {
        SoundManager.Instance?.ResumeBgm();
        _StreamShowing.OnNext(false);
    }

    /// <summary>For adapters: the reward is granted.</summary>
    protected void Complete()
    {
        var cb = _CompleteCallback;
        _CompleteCallback = null;
        cb?.Invoke();
    }

    internal static void ResetForTests() => _Instance = null;
}
