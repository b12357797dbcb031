using MarletGame.Core;
using MarletGame.Engine;

namespace MarletGame.Ad;

/// <summary>
/// The base of the banner-like slots. Banner, rectangle and popup rectangle share one native view: the
/// instance that last showed or loaded owns it.
/// </summary>
public abstract class AdBase : Behaviour
{
    protected bool _IsShow;

    /// <summary>The instance that owns the shared view (kept in the run's session).</summary>
    protected static AdBase? _CurrentInstance
    {
        get => GameSession.Current.AdViewOwner;
        set => GameSession.Current.AdViewOwner = value;
    }

    protected abstract void SetInstance(AdBase instance);

    protected abstract void ShowAd();

    protected abstract void HideAd();

    protected abstract void LoadAd(bool isSetup);

    protected virtual void PostHideAd()
    {
    }

    /// <summary>Called when this instance takes the shared view over; adapters release the previous ad here.</summary>
    protected virtual void ChangeInstance()
    {
    }

    /// <summary>An editor placeholder picture; nothing in the game.</summary>
    protected abstract void CreateTexture();

    protected override void Start()
    {
        _IsShow = false;
        SetInstance(this);
        LoadAd(true);
        CreateTexture();
    }

    protected override void OnDestroy()
    {
        // The run's session outlives the scene; a dead owner kept there would keep its whole scene reachable.
        if (_CurrentInstance == this)
        {
            _CurrentInstance = null;
        }
    }

    public void ShowBase()
    {
        if (_IsShow)
        {
            return;
        }
        _IsShow = true;
        if (_CurrentInstance != this)
        {
            _CurrentInstance = this;
            ChangeInstance();
            LoadAd(false);
        }
        ShowAd();
    }

    public void HideBase()
    {
        if (!_IsShow)
        {
            return;
        }
        _IsShow = false;
        HideAd();
        PostHideAd();
    }

    public void LoadBase()
    {
        if (_CurrentInstance != this)
        {
            _CurrentInstance = this;
            ChangeInstance();
        }
        LoadAd(false);
        HideAd();
    }

    /// <summary>The registered instance when it still lives.</summary>
    protected static AdBase? Live(AdBase? instance) => instance.IsAlive() ? instance : null;
}
