using System.Reflection;
using MarletGame.Engine.Recording;

namespace MarletGame.Engine.Hosting;

/// <summary>How an <see cref="EngineHost"/> sets its runtime up.</summary>
public sealed class HostSettings
{
    /// <summary>The content folder (holding build.json).</summary>
    public required string ContentRoot { get; init; }

    /// <summary>The persistent data folder; made if missing.</summary>
    public required string DataFolder { get; init; }

    /// <summary>Assemblies whose component types the content names (the game's).</summary>
    public IReadOnlyList<Assembly> ComponentAssemblies { get; init; } = [];

    /// <summary>The live pointer (the mouse in a window); a replay takes its place. Null: no pointer.</summary>
    public IPointerSource? Pointer { get; init; }

    /// <summary>Recorded pointer events to feed instead of the live pointer; their scene is the default start scene.</summary>
    public PointerRecording? Replay { get; init; }

    /// <summary>Note the pointer events of the session, for <see cref="EngineHost.Recording"/>.</summary>
    public bool Record { get; init; }

    /// <summary>
    /// Frames of exactly 1/60 s and seeded random numbers, so a run replays frame for frame (headless runs,
    /// recording, replaying, benchmarks). Recording and replaying are always frame-exact.
    /// </summary>
    public bool FrameExact { get; init; } = true;

    /// <summary>Rethrow errors raised in component callbacks (headless runs, tests); a window logs them and goes on.</summary>
    public bool StrictErrors { get; init; } = true;

    public Action<string>? Log { get; init; }

    /// <summary>The scene to start in; null: the replay's scene, else the build's start scene, else build index 0.</summary>
    public string? Scene { get; init; }

    /// <summary>Called once the runtime and its data folder exist, before any scene loads (the game readies its run here).</summary>
    public Action<EngineRuntime>? Prepare { get; init; }

    internal bool IsFrameExact => FrameExact || Record || Replay is not null;
}
