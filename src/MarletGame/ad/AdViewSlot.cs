using MarletGame.Core;

namespace MarletGame.Ad;

/// <summary>
/// What the banner-like slot classes share: one registered instance per slot class (kept in the run's
/// session) and the static show, hide and load that forward to it while it lives.
/// </summary>
public abstract class AdViewSlot<TSlot> : AdBase where TSlot : AdViewSlot<TSlot>
{
    protected static AdBase? _Instance
    {
        get => GameSession.Current.AdSlot(typeof(TSlot)) as AdBase;
        set => GameSession.Current.SetAdSlot(typeof(TSlot), value);
    }

    /// <summary>False where this kind of ad has no room: its static operations then do nothing at all.</summary>
    protected virtual bool FitsScreen => true;

    protected override void SetInstance(AdBase instance) => _Instance = instance;

    protected override void OnDestroy()
    {
        if (_Instance == this)
        {
            _Instance = null;
        }
        base.OnDestroy();
    }

    public static void Show() => Usable()?.ShowBase();

    public static void Hide() => Usable()?.HideBase();

    public static void Load() => Usable()?.LoadBase();

    private static AdViewSlot<TSlot>? Usable() => Live(_Instance) is AdViewSlot<TSlot> { FitsScreen: true } slot ? slot : null;
}
