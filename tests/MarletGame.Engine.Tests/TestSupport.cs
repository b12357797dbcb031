using System.Numerics;
using MarletGame.Engine.Content;
using MarletGame.Engine.Rendering;

namespace MarletGame.Engine.Tests;

/// <summary>Runtimes for tests: one per test, on the test's thread, with the fixture content.</summary>
internal static class TestRuntime
{
    public static string FixtureContent => Path.Combine(AppContext.BaseDirectory, "Fixtures", "content");

    public static EngineRuntime Create(bool withContent = true, IPointerSource? pointer = null)
    {
        ComponentTypes.Register(typeof(TestRuntime).Assembly);
        return new EngineRuntime(new EngineOptions
        {
            ContentRoot = withContent ? FixtureContent : null,
            Pointer = pointer ?? new NoPointer(),
        });
    }

    /// <summary>Loads a scene and steps the frame that completes it.</summary>
    public static Scene LoadNow(this EngineRuntime runtime, string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = runtime.Scenes.LoadSceneAsync(name, mode);
        runtime.Step();
        Assert.True(op.IsDone);
        return op.Scene!;
    }
}

public enum ProbeMode
{
    Slow,
    Fast,
}

[Serializable]
public sealed class ProbeData
{
    public float Weight;
    public List<string> Names = [];
}

/// <summary>A component with one setting of each kind the content format supports.</summary>
public sealed class Probe : Behaviour
{
    [Setting] public int _Count;
    [Setting] public float _Speed;
    [Setting] public string? _Label;
    [Setting] public ProbeMode _Mode;
    [Setting] public Vector3 _Offset;
    [Setting] public Color _Tint = Color.White;
    [Setting] public List<int> _Numbers = [];
    [Setting] public GameObject? _Partner;
    [Setting] public Probe? _PartnerProbe;
    [Setting] public ProbeData? _Data;
    [Setting] public Texture2D? _Texture;
    [Setting] public GameObject? _Prefab;

    /// <summary>Run-time state, not a setting: copies must not inherit it.</summary>
    public int Hits { get; set; }
}

/// <summary>Writes every lifecycle call to a shared log as "name:Event".</summary>
public sealed class Recorder : Behaviour
{
    public static readonly ThreadLocal<List<string>> Log = new(() => []);

    private string Id => GameObject.Name;

    protected override void Awake() => Log.Value!.Add($"{Id}:Awake");

    protected override void OnEnable() => Log.Value!.Add($"{Id}:OnEnable");

    protected override void Start() => Log.Value!.Add($"{Id}:Start");

    protected internal override void FixedUpdate() => Log.Value!.Add($"{Id}:FixedUpdate");

    protected internal override void Update() => Log.Value!.Add($"{Id}:Update");

    protected internal override void LateUpdate() => Log.Value!.Add($"{Id}:LateUpdate");

    protected override void OnDisable() => Log.Value!.Add($"{Id}:OnDisable");

    protected override void OnDestroy() => Log.Value!.Add($"{Id}:OnDestroy");
}

/// <summary>Runs an action in its Update (to act from inside the frame).</summary>
public sealed class Hook : Behaviour
{
    public Action? OnUpdate;

    protected internal override void Update() => OnUpdate?.Invoke();
}

/// <summary>Cannot work without a <see cref="Probe"/> beside it; counts its starts.</summary>
[RequireSibling(typeof(Probe))]
public sealed class NeedsProbe : Behaviour
{
    public int Starts { get; private set; }

    protected override void Start() => Starts++;
}
