using System.Numerics;
using System.Reflection;
using MarletGame.Engine;
using MarletGame.Engine.Hosting;
using MarletGame.Engine.Recording;
using MarletGame.Engine.Rendering;
using MarletGame.Engine.UI;

namespace MarletGame.TestKit;

/// <summary>
/// One frame-exact headless run for a test: the engine's host over a content folder, with a data folder of
/// its own that is deleted on dispose (or one the test keeps for a second start), a pointer the test drives
/// (or a recording), and the steps tests take.
/// </summary>
public sealed class HeadlessSession : IDisposable
{
    private readonly TempFolder? ownData;
    private readonly EngineHost host;

    /// <param name="contentRoot">The content folder (holding build.json).</param>
    /// <param name="components">Assemblies whose component types the content names.</param>
    /// <param name="prepare">Readies the runtime before the first scene (services, the game's own set-up).</param>
    /// <param name="replay">Recorded pointer events to feed from frame 1 instead of the test's pointer.</param>
    /// <param name="scene">The start scene; null: the replay's scene, else the build's start scene.</param>
    /// <param name="dataFolder">A data folder the test keeps across sessions (a second start); null: one of the session's own.</param>
    public HeadlessSession(string contentRoot, IReadOnlyList<Assembly>? components = null, Action<EngineRuntime>? prepare = null, PointerRecording? replay = null, string? scene = null, TempFolder? dataFolder = null)
    {
        ownData = dataFolder is null ? new TempFolder("session") : null;
        DataFolder = dataFolder?.Path ?? ownData!.Path;
        try
        {
            host = new EngineHost(new HostSettings
            {
                ContentRoot = contentRoot,
                DataFolder = DataFolder,
                ComponentAssemblies = components ?? [],
                Pointer = Pointer,
                Replay = replay,
                Prepare = prepare,
                Scene = scene,
            });
        }
        catch
        {
            ownData?.Dispose();
            throw;
        }
    }

    /// <summary>A session that replays a recorded file from its scene's start (the scene is loading when this returns).</summary>
    public static HeadlessSession ReplayFile(string contentRoot, string file, IReadOnlyList<Assembly>? components = null, Action<EngineRuntime>? prepare = null)
    {
        var session = new HeadlessSession(contentRoot, components, prepare, PointerRecording.Load(file));
        session.Start();
        return session;
    }

    public EngineRuntime Runtime => host.Runtime;

    /// <summary>The test's pointer (not read while a replay given at creation runs).</summary>
    public SessionPointer Pointer { get; } = new();

    /// <summary>The session's persistent data folder.</summary>
    public string DataFolder { get; }

    /// <summary>Starts loading the start scene; it opens on the next frame.</summary>
    public string Start() => host.LoadStartScene();

    public void Step(int frames = 1) => host.RunHeadless(frames);

    /// <summary>
    /// Steps until <paramref name="condition"/> holds (checked before each frame) and returns the frames stepped;
    /// fails naming <paramref name="what"/> when it does not hold within <paramref name="maxFrames"/>.
    /// </summary>
    public int StepUntil(Func<bool> condition, string what, int maxFrames = 1200)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return i;
            }
            Runtime.Step();
        }
        if (condition())
        {
            return maxFrames;
        }
        throw new TimeoutException($"not reached within {maxFrames} frames: {what}");
    }

    /// <summary>Taps the centre of an object as the player would and steps the frames the tap takes, plus one.</summary>
    public void Tap(GameObject target)
    {
        Pointer.Tap(ScreenPointOf(target));
        Step(4);
    }

    /// <summary>Plays a recording from the next frame on (the recording's frame 1).</summary>
    public void Replay(PointerRecording recording) => Pointer.Replay(recording, Runtime.Time.FrameCount);

    /// <summary>
    /// Where an object is on the reference screen, as the pointer reads it: a UI element's centre, else the main
    /// camera's view of the object's position.
    /// </summary>
    public static Vector2 ScreenPointOf(GameObject target)
    {
        if (target.Transform is RectTransform rect)
        {
            Span<Vector2> corners = stackalloc Vector2[4];
            if (!RectTransformUtility.GetScreenCorners(rect, corners))
            {
                throw new InvalidOperationException($"'{target.HierarchyPath}' is on no canvas, so it has no place on screen");
            }
            return (corners[0] + corners[2]) / 2f;
        }
        var camera = Camera.Main ?? throw new InvalidOperationException($"no main camera sees '{target.HierarchyPath}'");
        var p = camera.WorldToScreenPoint(target.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    public void Dispose()
    {
        try
        {
            host.Dispose();
        }
        finally
        {
            ownData?.Dispose();
        }
    }
}
