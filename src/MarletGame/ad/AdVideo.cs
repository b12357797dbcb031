using R3;

namespace MarletGame.Ad;

/// <summary>
/// The rewarded video slot; does nothing until an adapter registers. The caller's callback runs only when a
/// video was watched to the end.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "A component ends in OnDestroy, which disposes what it owns.")]
public abstract class AdVideo : AdFullScreenSlot<AdVideo>
{
    protected Action? _CompleteCallback;

    protected readonly ReactiveProperty<bool> _StreamLoad = new(false);

    protected override void OnDestroy()
    {
        _StreamLoad.Dispose();
        base.OnDestroy();
    }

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

    /// <summary>For adapters: the reward is granted.</summary>
    protected void Complete()
    {
        var cb = _CompleteCallback;
        _CompleteCallback = null;
        cb?.Invoke();
    }
}
