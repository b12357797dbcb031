/*
 * Runs a screen from show request to hidden root. Awake finds the screen's object and its root,
 * subscribes to the popup stream and wires the close, decide and cancel buttons; a request whose
 * name matches the class stores its param and calls Open. Open and Close publish their stream
 * steps around a fade, while the param's open and close callbacks wait for that fade to end.
 * Deciding or cancelling publishes its own step and then goes through Close, so a decided screen
 * emits Decide, PreClose, PostClose. A flag shared by all screens blocks the wired buttons during
 * a fade.
 */
using System.Numerics;
using MarletGame.App.Manager;
using MarletGame.Engine;
using MarletGame.Engine.Streams;
using MarletGame.Engine.Tweening;
using MarletGame.Engine.UI;
using R3;

namespace MarletGame.Core;

/// <summary>
/// The base of every full screen and popup. A screen lives under the canvas from the start; it shows by
/// activating its "Root" child and fading it in, hides by fading out and deactivating the root, and publishes
/// each step of that life on its open/close stream.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "A component ends in OnDestroy, which disposes what it owns.")]
public abstract class UIBase : Behaviour
{
    private float animSec = 0.3f;

    protected GameObject? _UI;
    protected CanvasGroup? _CanvasGroup;
    /// <summary>
    /// Reference resolution of the enclosing canvas scaler; stays zero when there is none.
    /// </summary>
    protected Vector2 _CanvasSize;
    protected PopupParam? _PopupParam;
    /// <summary>
    /// Keeps the close sound from playing on top of the decide or cancel sound; Open and Close both
    /// reset it, so it holds for one closing only.
    /// </summary>
    protected bool _IsIgnoreCloseSe;
    protected readonly Subject<OpenCloseType> _StreamOpenClose = new();
    private Tween? fade;

    /// <summary>True while any screen's fade runs; all screens' standard buttons ignore clicks meanwhile.</summary>
    public static bool IsTransition
    {
        get => GameSession.Current.IsTransition;
        protected set => GameSession.Current.IsTransition = value;
    }

    public virtual float AnimSec
    {
        get => animSec;
        set => animSec = value;
    }

    /// <summary>
    /// Turns false as closing starts, while the root is still active and fading, so PopupBg drops
    /// the screen before it has vanished.
    /// </summary>
    public bool IsShow { get; private set; }

    /// <summary>
    /// When false, PopupBg skips this screen in choosing where to sit and whether to show.
    /// </summary>
    public virtual bool IsEnableBg => true;

    /// <summary>
    /// When false, the shared background stays active but drops to an alpha of 1/255.
    /// </summary>
    public virtual bool IsBgMask => true;

    public int SiblingIndex => GameObject.Transform.GetSiblingIndex();

    /// <summary>The popup name of this screen: the simple name of its class.</summary>
    public string PopupName => GetType().Name;

    protected override void Awake()
    {
        // Without an object of the class's name here or among the direct children, there is no
        // root: the screen still publishes its steps but shows nothing and wires no buttons.
        var own = FindOwnObject(GameObject, PopupName);
        _UI = own?.Transform.Find("Root")?.GameObject;
        _CanvasGroup = _UI?.GetComponent<CanvasGroup>();
        var scaler = own?.GetComponentInParent<CanvasScaler>(includeInactive: true);
        if (scaler is not null)
        {
            _CanvasSize = scaler.ReferenceResolution;
        }

        var popups = PopupSystem.Instance
            ?? throw new InvalidOperationException($"{GameObject.HierarchyPath}: a screen needs a popup system in the scene");
        popups.StreamPopup
            .Where(r => GameObject.ActiveInHierarchy && r.Param0 == PopupName)
            .Subscribe(r =>
            {
                // Stored before Open, because the callbacks and any argument are read from this
                // field from then on.
                _PopupParam = r.Param1;
                r.Param1.UIBase = this;
                Open();
            })
            .AddTo(this);

        WireButton("ButtonClose", Close);
        WireButton("ButtonDecide", OnDecide);
        WireButton("ButtonCancel", OnCancel);
    }

    protected override void OnDestroy()
    {
        // A screen unloaded mid-fade would leave the shared flag set and every screen's buttons dead.
        if (fade is { IsActive: true })
        {
            fade.Kill();
            IsTransition = false;
        }
        _StreamOpenClose.Dispose();
    }

    /// <summary>The object named <paramref name="name"/>: the given one, or its direct child of that name.</summary>
    internal static GameObject? FindOwnObject(GameObject gameObject, string name)
    {
        if (gameObject.Name == name)
        {
            return gameObject;
        }
        foreach (var child in gameObject.Transform.Children)
        {
            if (child.GameObject.Name == name)
            {
                return child.GameObject;
            }
        }
        return null;
    }

    /// <summary>
    /// A button that is missing is skipped silently, so a screen may have any subset of them. The
    /// filter is tested at each click: one made during a fade is dropped, not queued.
    /// </summary>
    private void WireButton(string name, Action action)
    {
        if (_UI is null || FindDescendant(_UI.Transform, name)?.GetComponent<Button>() is not { } button)
        {
            return;
        }
        button.OnClickAsObservable()
            .Where(_ => IsShow && !IsTransition)
            .Subscribe(_ => action())
            .AddTo(this);
    }

    /// <summary>Depth-first, inactive objects included, <paramref name="from"/> itself first.</summary>
    internal static GameObject? FindDescendant(Transform from, string name)
    {
        if (from.GameObject.Name == name)
        {
            return from.GameObject;
        }
        foreach (var child in from.Children)
        {
            if (FindDescendant(child, name) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// PostOpen goes out as the fade starts, not when it ends; only the param's open callback waits
    /// for full alpha. Without a canvas group that callback runs at once, before PostOpen.
    /// </summary>
    public void Open()
    {
        _StreamOpenClose.OnNext(OpenCloseType.PreOpen);
        IsShow = true;
        _UI?.SetActive(true);
        _IsIgnoreCloseSe = false;
        OpenAnim(() => _PopupParam?.CallOpen());
        PlaySeOpen();
        _StreamOpenClose.OnNext(OpenCloseType.PostOpen);
    }

    public void Close()
    {
        _StreamOpenClose.OnNext(OpenCloseType.PreClose);
        IsShow = false;
        CloseAnim(() =>
        {
            // The root goes inactive before the callback runs, and the param is dropped after it,
            // so a later Open without a request carries no old argument.
            _UI?.SetActive(false);
            _PopupParam?.CallClose();
            _PopupParam = null;
        });
        if (!_IsIgnoreCloseSe)
        {
            PlaySeClose();
        }
        _IsIgnoreCloseSe = false;
        _StreamOpenClose.OnNext(OpenCloseType.PostClose);
    }

    /// <summary>
    /// The decide callback runs before Close, while the param is still held. An override that skips
    /// the base must close the screen itself.
    /// </summary>
    public virtual void OnDecide()
    {
        _StreamOpenClose.OnNext(OpenCloseType.Decide);
        _PopupParam?.CallDecide();
        PlaySeDecide();
        _IsIgnoreCloseSe = true;
        Close();
    }

    public virtual void OnCancel()
    {
        _StreamOpenClose.OnNext(OpenCloseType.Cancel);
        _PopupParam?.CallCancel();
        PlaySeCancel();
        _IsIgnoreCloseSe = true;
        Close();
    }

    /// <summary>
    /// An override must call the given action when its animation ends, or the param's open callback
    /// never fires.
    /// </summary>
    protected virtual void OpenAnim(Action cb)
    {
        if (_CanvasGroup is null)
        {
            cb();
            return;
        }
        _CanvasGroup.Alpha = 0f;
        IsTransition = true;
        fade = _CanvasGroup.TweenAlpha(1f, AnimSec).SetEase(Ease.Linear).OnComplete(() =>
        {
            cb();
            IsTransition = false;
        });
    }

    /// <summary>
    /// An override must call the given action at its end: that is what deactivates the root, fires
    /// the close callback and releases the param.
    /// </summary>
    protected virtual void CloseAnim(Action cb)
    {
        if (_CanvasGroup is null)
        {
            cb();
            return;
        }
        var group = _CanvasGroup;
        IsTransition = true;
        fade = group.TweenAlpha(0f, AnimSec).SetEase(Ease.Linear).OnComplete(() =>
        {
            group.Alpha = 0f;
            // Runs while the flag is still set, so the wired buttons stay blocked until the root
            // is off.
            cb();
            IsTransition = false;
        });
    }

    /// <summary>
    /// Silent unless a subclass supplies a sound; decide and cancel have default ones.
    /// </summary>
    protected virtual void PlaySeOpen()
    {
    }

    protected virtual void PlaySeClose()
    {
    }

    protected virtual void PlaySeDecide() => SoundManager.Instance?.PlaySe(SoundManager.Se.Decide);

    protected virtual void PlaySeCancel() => SoundManager.Instance?.PlaySe(SoundManager.Se.Cancel);

    public Observable<OpenCloseType> OnOpenCloseObservable() => _StreamOpenClose;

    public Observable<OpenCloseType> OnPreOpen() => Only(OpenCloseType.PreOpen);

    /// <summary>
    /// Fires as the fade-in begins; use the param's open callback to act once it has finished.
    /// </summary>
    public Observable<OpenCloseType> OnOpen() => Only(OpenCloseType.PostOpen);

    public Observable<OpenCloseType> OnPreClose() => Only(OpenCloseType.PreClose);

    public Observable<OpenCloseType> OnClose() => Only(OpenCloseType.PostClose);

    public Observable<OpenCloseType> OnDecideObservable() => Only(OpenCloseType.Decide);

    public Observable<OpenCloseType> OnCancelObservable() => Only(OpenCloseType.Cancel);

    /// <summary>
    /// The subject replays nothing, so a late subscriber misses steps already published.
    /// </summary>
    private Observable<OpenCloseType> Only(OpenCloseType type) => _StreamOpenClose.Where(t => t == type);
}
