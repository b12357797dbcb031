using R3;

namespace MarletGame.Engine;

/// <summary>
/// A part of a game object. The engine calls, in order: <see cref="Awake"/> when the object is first active,
/// <see cref="OnEnable"/> each time the component becomes enabled on an active object, <see cref="Start"/> once
/// before its first update (in the frame after it was created), then <see cref="Update"/> each frame,
/// <see cref="FixedUpdate"/> each 0.02 s fixed step and <see cref="LateUpdate"/> after the frame's updates;
/// <see cref="OnDisable"/> when disabled or deactivated and <see cref="OnDestroy"/> at the end of the frame in
/// which it was destroyed.
/// </summary>
public abstract class Component : EngineObject
{
    private bool enabled = true;
    private List<IDisposable>? lifetime;
    private Subject<Unit>? enableStream;
    private Subject<Unit>? disableStream;
    private Subject<Unit>? destroyStream;

    public GameObject GameObject { get; private set; } = null!;

    public Transform Transform => GameObject.Transform;

    internal bool Awoken { get; private set; }

    internal bool Started { get; set; }

    /// <summary>OnEnable ran and OnDisable has not run since.</summary>
    internal bool EnabledState { get; private set; }

    internal bool DestroyPending { get; set; }

    /// <summary>Index in the runtime's update list; -1 while not registered.</summary>
    internal int RuntimeSlot { get; set; } = -1;

    /// <summary>Own switch; a disabled component gets no updates. Transforms are always enabled.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value || this is Transform)
            {
                return;
            }
            enabled = value;
            if (!GameObject.IsLive || !Awoken || IsDestroyed)
            {
                return;
            }
            if (value)
            {
                RunAwakeAndEnable();
            }
            else
            {
                RunDisable();
            }
        }
    }

    /// <summary>Enabled, woken, and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => EnabledState && !IsDestroyed;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>
    /// Says, through the runtime's error report, that this component cannot do its work and why, naming its
    /// object path. For set-up problems found once (a missing setting or collaborator), not for every frame.
    /// </summary>
    protected void ReportProblem(string problem)
    {
        var path = GameObject.HierarchyPath;
        GameObject.Runtime?.ReportError(new ComponentProblemException(path, GetType().Name, $"'{path}': {GetType().Name} {problem}"));
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);

    public bool CompareTag(string tag) => GameObject.Tag == tag;

    protected virtual void Awake() { }

    protected virtual void OnEnable() { }

    protected virtual void Start() { }

    protected internal virtual void Update() { }

    protected internal virtual void FixedUpdate() { }

    protected internal virtual void LateUpdate() { }

    protected virtual void OnDisable() { }

    protected virtual void OnDestroy() { }

    /// <summary>Whether the runtime calls this type's per-frame methods at all (cheap skip for engine data components).</summary>
    protected internal virtual bool WantsFrameCalls => true;

    /// <summary>Ties a disposable (a subscription, a tween handle) to this component: it is disposed when the component is destroyed.</summary>
    public void AddToLifetime(IDisposable disposable)
    {
        if (IsDestroyed)
        {
            disposable.Dispose();
            return;
        }
        (lifetime ??= []).Add(disposable);
    }

    /// <summary>How many disposables are tied to this component now (what a long session keeps alive through it).</summary>
    public int LifetimeCount => lifetime?.Count ?? 0;

    /// <summary>Emits each time the component becomes enabled on an active object.</summary>
    public Observable<Unit> OnEnableAsObservable() => enableStream ??= new Subject<Unit>();

    /// <summary>Emits each time the component is disabled or its object deactivated.</summary>
    public Observable<Unit> OnDisableAsObservable() => disableStream ??= new Subject<Unit>();

    /// <summary>Emits once when the component is destroyed, then completes; completes at once if already destroyed.</summary>
    public Observable<Unit> OnDestroyAsObservable()
        => IsDestroyed ? Observable.Return(Unit.Default) : destroyStream ??= new Subject<Unit>();

    internal void Attach(GameObject owner)
    {
        GameObject = owner;
        Name = owner.Name;
    }

    internal void RunAwakeAndEnable()
    {
        if (IsDestroyed || this is Transform)
        {
            return;
        }
        var runtime = GameObject.Runtime!;
        if (!Awoken)
        {
            Awoken = true;
            runtime.Register(this);
            runtime.Invoke(this, Awake, nameof(Awake));
        }
        if (enabled && !EnabledState && GameObject.ActiveInHierarchy && !IsDestroyed && !DestroyPending)
        {
            EnabledState = true;
            runtime.Invoke(this, OnEnable, nameof(OnEnable));
            enableStream?.OnNext(Unit.Default);
            if (!Started)
            {
                runtime.QueueStart(this);
            }
        }
    }

    internal void RunDisable()
    {
        if (!EnabledState)
        {
            return;
        }
        EnabledState = false;
        GameObject.Runtime!.Invoke(this, OnDisable, nameof(OnDisable));
        disableStream?.OnNext(Unit.Default);
    }

    internal void RunStart()
    {
        Started = true;
        if (RequiredSiblings.FirstMissing(this) is { } missing)
        {
            // Said once, here: the component then runs without it (and usually does nothing).
            var path = GameObject.HierarchyPath;
            GameObject.Runtime!.ReportError(new MissingSiblingException(path, GetType().Name, missing.Name,
                $"'{path}': {RequiredSiblings.Problem(this, missing)}"));
        }
        GameObject.Runtime!.Invoke(this, Start, nameof(Start));
    }

    /// <summary>Final teardown: OnDestroy for woken components, then the lifetime and the destroy notice.</summary>
    internal void RunDestroy()
    {
        if (IsDestroyed)
        {
            return;
        }
        RunDisable();
        if (Awoken)
        {
            GameObject.Runtime!.Invoke(this, OnDestroy, nameof(OnDestroy));
        }
        IsDestroyed = true;
        if (lifetime is not null)
        {
            foreach (var d in lifetime)
            {
                d.Dispose();
            }
            lifetime = null;
        }
        if (destroyStream is not null)
        {
            destroyStream.OnNext(Unit.Default);
            destroyStream.OnCompleted();
        }
        enableStream?.Dispose();
        disableStream?.Dispose();
    }
}

/// <summary>The base of game scripts (the game's own components).</summary>
public abstract class Behaviour : Component
{
}
