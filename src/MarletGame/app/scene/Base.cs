using MarletGame.Engine;
using MarletGame.Engine.Rendering;
using MarletGame.Engine.Streams;
using MarletGame.Engine.Tweening;
using MarletGame.Engine.UI;
using R3;

namespace MarletGame.App.Scene;

/// <summary>
/// The root component of every scene but the boot scene: it registers the scene with the scene manager and
/// carries out the scene's side of each change (blocks input while another scene loads, fades the canvas in
/// and out, hides the content while another scene is shown over it and restores it on return).
/// Needs a camera and an input event system among its children; the canvas group of the first canvas is optional.
/// </summary>
public abstract class Base : Behaviour
{
    /// <summary>Seconds of every scene fade.</summary>
    public const float FadeSec = 0.25f;

    /// <summary>The argument of the last Loaded or Hide step that targeted this scene.</summary>
    protected object? _Param;

    /// <summary>The scene manager's step stream; null when the scene runs without a scene manager.</summary>
    protected Observable<SceneParam>? _Stream;

    private readonly List<GameObject> _ActiveObjects = [];
    private CanvasGroup? canvasGroup;
    private EventSystem eventSystem = null!;
    private Camera sceneCamera = null!;
    private float defaultDepth;
    private SceneManager? manager;

    /// <summary>The name of the engine scene that holds this root.</summary>
    protected string SceneName { get; private set; } = "";

    /// <summary>The scene manager found at creation; null when the scene runs on its own.</summary>
    protected SceneManager? Manager => manager;

    protected sealed override void Awake()
    {
        SceneName = GameObject.Scene?.Name ?? "";
        canvasGroup = GetComponentInChildren<Canvas>()?.GetComponent<CanvasGroup>();
        eventSystem = GetComponentInChildren<EventSystem>()
            ?? throw new InvalidOperationException($"The scene root '{GameObject.HierarchyPath}' has no input event system among its children.");
        sceneCamera = GetComponentInChildren<Camera>()
            ?? throw new InvalidOperationException($"The scene root '{GameObject.HierarchyPath}' has no camera among its children.");
        defaultDepth = sceneCamera.Depth;

        // A scene started on its own (a developer run of one scene) has no scene manager and takes part in no change.
        manager = SceneManager.Instance;
        if (manager is not null)
        {
            _Stream = manager.Add(SceneName);
            _Stream.Subscribe(OnSceneStep).AddTo(this);
        }
        Init();
    }

    /// <summary>Start-up of the derived scene; runs at the end of the root's creation.</summary>
    protected virtual void Init()
    {
    }

    protected override void OnDestroy()
    {
        manager?.Remove(SceneName);
    }

    private void OnSceneStep(SceneParam p)
    {
        var isMine = p.Name == SceneName;
        switch (p.Event)
        {
            case SceneEvent.PreLoad:
                eventSystem.Enabled = false;
                break;
            case SceneEvent.Loaded when isMine:
                sceneCamera.Depth = p.Priority;
                eventSystem.Enabled = false;
                _Param = p.Param;
                Fade(1f, p.CallbackAnim);
                break;
            case SceneEvent.Showed when isMine:
                sceneCamera.Depth = defaultDepth;
                eventSystem.Enabled = true;
                break;
            case SceneEvent.Showed:
                HideContent();
                break;
            case SceneEvent.Hide when !isMine && eventSystem.Enabled:
                sceneCamera.Depth = p.Priority;
                eventSystem.Enabled = false;
                Fade(0f, p.CallbackAnim);
                break;
            case SceneEvent.Hide when isMine:
                _Param = p.Param;
                RestoreContent();
                break;
            case SceneEvent.Hidden when isMine:
                eventSystem.Enabled = true;
                break;
        }
    }

    /// <summary>Fades the canvas (from the other end) and every child sprite to <paramref name="alpha"/>; calls back when the canvas is done.</summary>
    private void Fade(float alpha, Action? done)
    {
        if (canvasGroup is not null)
        {
            if (alpha > 0f)
            {
                canvasGroup.Alpha = 0f;
            }
            canvasGroup.TweenAlpha(alpha, FadeSec).SetEase(Ease.Linear).OnComplete(() => done?.Invoke());
        }
        else
        {
            done?.Invoke();
        }
        foreach (var sprite in GetComponentsInChildren<SpriteRenderer>())
        {
            sprite.TweenAlpha(alpha, FadeSec).SetEase(Ease.Linear);
        }
    }

    private void HideContent()
    {
        foreach (var child in Transform.Children)
        {
            if (child.GameObject.ActiveSelf && !_ActiveObjects.Contains(child.GameObject))
            {
                _ActiveObjects.Add(child.GameObject);
            }
        }
        foreach (var go in _ActiveObjects)
        {
            go.SetActive(false);
        }
    }

    private void RestoreContent()
    {
        foreach (var go in _ActiveObjects)
        {
            if (go.IsAlive())
            {
                go.SetActive(true);
            }
        }
        _ActiveObjects.Clear();
    }
}
