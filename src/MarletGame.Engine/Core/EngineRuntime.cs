using MarletGame.Engine.Audio;
using MarletGame.Engine.Content;
using MarletGame.Engine.Rendering;
using MarletGame.Engine.Streams;
using MarletGame.Engine.Tweening;
using MarletGame.Engine.UI;

namespace MarletGame.Engine;

/// <summary>How a runtime is set up by its host.</summary>
public sealed class EngineOptions
{
    /// <summary>The content folder (holding build.json); null runs without content (engine tests).</summary>
    public string? ContentRoot { get; init; }

    /// <summary>Frame length used instead of the host's measured one; headless runs use exactly 1/60 s.</summary>
    public double? FixedFrameTime { get; init; } = GameClock.HeadlessFrameTime;

    /// <summary>Rethrow errors raised in component callbacks and stream subscribers (tests, headless runs).</summary>
    public bool StrictErrors { get; init; } = true;

    public IPointerSource Pointer { get; init; } = new NoPointer();

    /// <summary>Where engine log lines go; null drops them (the shipped game logs nothing).</summary>
    public Action<string>? Log { get; init; }

    /// <summary>
    /// The seed of the game's random numbers, so frame-exact runs (replays, tests, benchmarks) draw the same ones;
    /// null leaves them seeded from the clock.
    /// </summary>
    public int? RandomSeed { get; init; }
}

/// <summary>A system stepped with the fixed step (the physics world).</summary>
public interface IFixedStepSystem
{
    /// <summary>One step of <paramref name="deltaTime"/> seconds of game time, then its callbacks.</summary>
    void Step(float deltaTime);
}

/// <summary>
/// One running game: scenes, clocks, input, stream providers and tweens, advanced one frame at a time by
/// <see cref="Step"/>. Everything runs on the thread that steps it; the runtime of the running code is <see cref="Current"/>.
/// </summary>
public sealed class EngineRuntime : IDisposable
{
    // The runtime of the calling code's flow rather than of its thread: several runtimes side by side (tests on
    // many threads) each see their own, a flow started inside a frame keeps it, and a pooled thread that served
    // another runtime earlier does not hand that one on. Setting it to the value it holds costs nothing.
    private static readonly AsyncLocal<EngineRuntime?> CurrentFlow = new();

    private readonly List<Component> updateList = [];
    private readonly List<Component> startQueue = [];
    private readonly List<EngineObject> destroyQueue = [];
    private readonly List<Action> endOfFrame = [];
    private readonly List<Exception> errors = [];
    private int deadSlots;

    public EngineRuntime(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        CurrentFlow.Value = this;
        Content = new ContentStore(Options.ContentRoot);
        Settings = Content.LoadBuildSettings();
        Layers = Settings.CreateLayerTable();
        Scenes = new SceneLoader(this);
        FrameProvider = new LoopFrameProvider(this);
        GameTimeProvider = new LoopTimeProvider();
        UnscaledTimeProvider = new LoopTimeProvider();
        RealTimeProvider = new LoopTimeProvider();
        Tweens = new TweenManager(this);
        Render = new RenderRegistry(this);
        UI = new UIRegistry(this);
        Audio = new AudioSystem(this, Content);
        StreamDefaults.Install();
    }

    /// <summary>
    /// The runtime that was last created, stepped or made current by the calling code. Hosts and tests create
    /// one; game code reaches the engine, and everything it keeps for a run, through it.
    /// </summary>
    public static EngineRuntime Current => CurrentFlow.Value ?? throw new InvalidOperationException("No engine runtime is current here.");

    public static EngineRuntime? CurrentOrNull => CurrentFlow.Value;

    public EngineOptions Options { get; }

    public GameClock Time { get; } = new();

    public InputState Input { get; } = new();

    public ContentStore Content { get; }

    public BuildSettings Settings { get; }

    public LayerTable Layers { get; }

    public SceneLoader Scenes { get; }

    /// <summary>Per-frame streams and frame delays; ticked after the components' updates.</summary>
    public LoopFrameProvider FrameProvider { get; }

    /// <summary>Game time (scaled): the default time of streams and tweens.</summary>
    public LoopTimeProvider GameTimeProvider { get; }

    public LoopTimeProvider UnscaledTimeProvider { get; }

    /// <summary>Real time: the wall clock in a window, the frame clock headless.</summary>
    public LoopTimeProvider RealTimeProvider { get; }

    public TweenManager Tweens { get; }

    /// <summary>Cameras and world sprites, for the host to draw.</summary>
    public RenderRegistry Render { get; }

    /// <summary>Canvases and event systems: UI input in the input phase, UI draw lists for the host.</summary>
    public UIRegistry UI { get; }

    /// <summary>Clip loading, the host's sound output and the pause of every voice.</summary>
    public AudioSystem Audio { get; }

    /// <summary>The screen the game is shown on (the reference screen until a host sets another).</summary>
    public Display Display { get; } = new();

    /// <summary>Fixed-step systems (physics), stepped after the components' fixed updates.</summary>
    public List<IFixedStepSystem> FixedSystems { get; } = [];

    /// <summary>Services a host or the game registers by type (audio, platform stand-ins).</summary>
    public ServiceRegistry Services { get; } = new();

    /// <summary>Makes this runtime the current one of the calling code.</summary>
    public void MakeCurrent() => CurrentFlow.Value = this;

    /// <summary>
    /// Runs one frame. <paramref name="measuredSeconds"/> is the host's frame length; headless runtimes use
    /// their fixed frame time instead.
    /// </summary>
    public void Step(double measuredSeconds = GameClock.HeadlessFrameTime)
    {
        CurrentFlow.Value = this;
        var frameSeconds = Options.FixedFrameTime ?? Math.Clamp(measuredSeconds, 0.0, GameClock.MaxFrameTime);
        var realSeconds = Options.FixedFrameTime ?? Math.Max(measuredSeconds, 0.0);
        Time.BeginFrame(frameSeconds, realSeconds);
        GameTimeProvider.SetNow(Time.Time);
        UnscaledTimeProvider.SetNow(Time.UnscaledTime);
        RealTimeProvider.SetNow(Time.RealtimeSinceStartup);
        // A new screen shape first, so everything this frame sees the new one.
        Display.Publish();

        // 1. input
        Input.BeginFrame(Options.Pointer, Time.FrameCount);
        Input.Keys = Services.Get<IKeyboardSource>()?.Read(Time.FrameCount) ?? KeyboardFrame.None;
        //    UI events, before anything else reads the pointer, so a press on UI never reaches the world
        UI.ProcessInput();
        // 2. loads and unloads that completed
        Scenes.ProcessPending();
        // 3. starts
        RunStarts();
        // 4. fixed steps
        RunFixedSteps();
        // 5. due timers (before the updates, so a window of n seconds lasts exactly n seconds of frames),
        //    updates, then per-frame streams
        GameTimeProvider.FireDue();
        UnscaledTimeProvider.FireDue();
        RealTimeProvider.FireDue();
        ForEachUpdatable(static c => c.Update(), "Update");
        FrameProvider.Tick();
        // 6. tweens on their clocks
        Tweens.Update(Time.FrameCount, Time.DeltaTime, Time.UnscaledDeltaTime);
        // 7. late updates, then particles (which run from the frame they are switched on, started or not)
        ForEachUpdatable(static c => c.LateUpdate(), "LateUpdate");
        Render.SimulateParticles(Time.DeltaTime);
        // 8. deferred destruction and end-of-frame work
        EndFrame();
        ThrowCollectedErrors();
    }

    /// <summary>Runs <paramref name="frames"/> frames of the fixed frame time.</summary>
    public void StepFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Step();
        }
    }

    /// <summary>Runs <paramref name="action"/> at the end of this frame (after deferred destruction).</summary>
    public void RunAtEndOfFrame(Action action) => endOfFrame.Add(action);

    /// <summary>Records an error from a callback: rethrown at the end of the frame in strict mode, logged otherwise.</summary>
    public void ReportError(Exception error)
    {
        // Errors are never silent: without a log they still reach standard error.
        (Options.Log ?? LastResortLog.Write)($"error: {error}");
        if (Options.StrictErrors)
        {
            errors.Add(error);
        }
    }

    /// <summary>
    /// When false, <see cref="Log"/> drops every line (the shipped game switches it off at boot). Errors of
    /// <see cref="ReportError"/> are not affected.
    /// </summary>
    public bool LogEnabled { get; set; } = true;

    public void Log(string line)
    {
        if (LogEnabled)
        {
            Options.Log?.Invoke(line);
        }
    }

    internal void Register(Component component)
    {
        if (!component.WantsFrameCalls)
        {
            return;
        }
        component.RuntimeSlot = updateList.Count;
        updateList.Add(component);
    }

    internal void QueueStart(Component component) => startQueue.Add(component);

    internal void Invoke(Component component, Action callback, string what) => Invoke(component, callback, static c => c(), what);

    /// <summary>As <see cref="Invoke(Component, Action, string)"/>, with the callback's state passed in rather than captured.</summary>
    internal void Invoke<TState>(Component component, TState state, Action<TState> callback, string what)
    {
        try
        {
            callback(state);
        }
        catch (Exception ex)
        {
            ReportError(new ComponentException($"{what} of {component.GetType().Name} on '{component.GameObject.HierarchyPath}' failed: {ex.Message}", ex));
        }
    }

    internal void DestroyDeferred(EngineObject target)
    {
        switch (target)
        {
            case GameObject go when !go.DestroyPending && !go.IsDestroyed:
                go.DestroyPending = true;
                destroyQueue.Add(go);
                break;
            case Component c when !c.DestroyPending && !c.IsDestroyed:
                c.DestroyPending = true;
                destroyQueue.Add(c);
                break;
        }
    }

    /// <summary>Tears an object tree down now: disable callbacks, then destroy callbacks, parents first.</summary>
    internal void DestroyImmediate(GameObject root)
    {
        if (root.IsDestroyed)
        {
            return;
        }
        var nodes = new List<GameObject>();
        root.CollectTree(nodes);
        foreach (var node in nodes)
        {
            foreach (var c in node.Components)
            {
                c.RunDisable();
            }
        }
        foreach (var node in nodes)
        {
            foreach (var c in node.Components.ToArray())
            {
                if (c.RuntimeSlot >= 0)
                {
                    deadSlots++;
                }
                c.RunDestroy();
            }
            node.IsDestroyed = true;
        }
        if (root.Transform.Parent is null)
        {
            root.OwnScene?.RemoveRoot(root);
        }
        else
        {
            root.Transform.DetachFromParentRaw();
        }
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        if (c.RuntimeSlot >= 0)
        {
            deadSlots++;
        }
        c.RunDestroy();
        c.GameObject.RemoveComponent(c);
    }

    private void RunStarts()
    {
        // Starts may create components whose Start also runs this frame.
        for (var i = 0; i < startQueue.Count; i++)
        {
            var c = startQueue[i];
            if (c.Started || c.IsDestroyed)
            {
                continue;
            }
            if (!c.IsActiveAndEnabled)
            {
                // Deactivated before its start: it starts when enabled again (OnEnable queues it anew).
                continue;
            }
            c.RunStart();
        }
        startQueue.Clear();
    }

    private void RunFixedSteps()
    {
        const double epsilon = 1e-9;
        while (Time.FixedAccumulator + epsilon >= GameClock.FixedDeltaTime)
        {
            Time.FixedAccumulator -= GameClock.FixedDeltaTime;
            Time.FixedTime += GameClock.FixedDeltaTime;
            Time.InFixedStep = true;
            try
            {
                ForEachUpdatable(static c => c.FixedUpdate(), "FixedUpdate");
                foreach (var system in FixedSystems)
                {
                    system.Step(GameClock.FixedDeltaTime);
                }
            }
            finally
            {
                Time.InFixedStep = false;
            }
        }
    }

    private void ForEachUpdatable(Action<Component> call, string what)
    {
        // Components registered during the loop get their first calls next frame (after their Start).
        var count = updateList.Count;
        for (var i = 0; i < count; i++)
        {
            var c = updateList[i];
            if (!c.Started || !c.IsActiveAndEnabled)
            {
                continue;
            }
            try
            {
                call(c);
            }
            catch (Exception ex)
            {
                ReportError(new ComponentException($"{what} of {c.GetType().Name} on '{c.GameObject.HierarchyPath}' failed: {ex.Message}", ex));
            }
        }
    }

    private void EndFrame()
    {
        // Destroy callbacks and end-of-frame actions may queue more of both; run until quiet.
        for (var round = 0; round < 64 && (destroyQueue.Count > 0 || endOfFrame.Count > 0); round++)
        {
            while (destroyQueue.Count > 0)
            {
                var batch = destroyQueue.ToArray();
                destroyQueue.Clear();
                foreach (var target in batch)
                {
                    if (target is GameObject go)
                    {
                        DestroyImmediate(go);
                    }
                    else if (target is Component c)
                    {
                        DestroyComponentNow(c);
                    }
                }
            }
            if (endOfFrame.Count > 0)
            {
                var actions = endOfFrame.ToArray();
                endOfFrame.Clear();
                foreach (var action in actions)
                {
                    try
                    {
                        action();
                    }
                    catch (Exception ex)
                    {
                        ReportError(ex);
                    }
                }
            }
        }
        CompactUpdateList();
    }

    private void CompactUpdateList()
    {
        // Every frame with a death: a destroyed component must not stay reachable from the runtime.
        if (deadSlots == 0)
        {
            return;
        }
        updateList.RemoveAll(c => c.IsDestroyed);
        for (var i = 0; i < updateList.Count; i++)
        {
            updateList[i].RuntimeSlot = i;
        }
        deadSlots = 0;
    }

    private void ThrowCollectedErrors()
    {
        if (errors.Count == 0)
        {
            return;
        }
        var list = errors.ToArray();
        errors.Clear();
        throw list.Length == 1 ? list[0] : new AggregateException("Several callbacks failed in one frame.", list);
    }

    public void Dispose()
    {
        foreach (var scene in Scenes.SearchOrder().ToArray())
        {
            foreach (var root in scene.Roots.ToArray())
            {
                DestroyImmediate(root);
            }
        }
        Tweens.KillAll(false);
        Display.Dispose();
        if (CurrentFlow.Value == this)
        {
            CurrentFlow.Value = null;
        }
    }
}

/// <summary>An error raised inside a component callback, naming the component and its object.</summary>
public sealed class ComponentException(string message, Exception inner) : Exception(message, inner);

/// <summary>A small type-keyed service registry (audio, platform stand-ins) that hosts fill and the game reads.</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> services = [];

    public void Set<T>(T service) where T : class => services[typeof(T)] = service;

    public T? Get<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;
}
