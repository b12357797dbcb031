using MarletGame.Engine.Content;
using MarletGame.Engine.Recording;

namespace MarletGame.Engine.Hosting;

/// <summary>
/// One session of the game without a window of its own: the runtime over the content, its data folder, the
/// pointer (live, replayed, optionally recorded), the frame-exact clock and seed, the start scene, and the
/// fixed-frame headless loop. A window host draws and steps <see cref="Runtime"/> itself.
/// </summary>
public sealed class EngineHost : IDisposable
{
    /// <summary>The random seed of frame-exact runs; recorded solutions replay with it.</summary>
    public const int ReplaySeed = 20261223;

    private readonly HostSettings settings;
    private readonly RecordingPointer? recorder;

    public EngineHost(HostSettings settings)
    {
        this.settings = settings;
        foreach (var assembly in settings.ComponentAssemblies)
        {
            ComponentTypes.Register(assembly);
        }
        IPointerSource pointer = settings.Replay is { } replay ? new ReplayPointer(replay.Events) : settings.Pointer ?? new NoPointer();
        recorder = settings.Record ? new RecordingPointer(pointer) : null;
        var frameExact = settings.IsFrameExact;
        Runtime = new EngineRuntime(new EngineOptions
        {
            ContentRoot = settings.ContentRoot,
            FixedFrameTime = frameExact ? GameClock.HeadlessFrameTime : null,
            RandomSeed = frameExact ? ReplaySeed : null,
            StrictErrors = settings.StrictErrors,
            Pointer = recorder ?? pointer,
            Log = settings.Log,
        });
        try
        {
            Directory.CreateDirectory(settings.DataFolder);
            Runtime.Services.Set(new DataFolder(settings.DataFolder));
            settings.Prepare?.Invoke(Runtime);
        }
        catch
        {
            Runtime.Dispose();
            throw;
        }
    }

    public EngineRuntime Runtime { get; }

    /// <summary>The scene the session started in, once <see cref="LoadStartScene"/> ran.</summary>
    public string? StartScene { get; private set; }

    /// <summary>The pointer events noted so far, when recording; null otherwise.</summary>
    public PointerRecording? Recording => recorder?.ToRecording(StartScene);

    /// <summary>Starts loading the start scene (it opens on the next frame) and returns its name.</summary>
    public string LoadStartScene()
    {
        var name = settings.Scene ?? settings.Replay?.Scene ?? Runtime.Settings.StartScene;
        if (name is null)
        {
            name = Runtime.Scenes.LoadSceneAsync(0).SceneName;
        }
        else
        {
            Runtime.Scenes.LoadSceneAsync(name);
        }
        StartScene = name;
        return name;
    }

    /// <summary>Runs <paramref name="frames"/> frames of the fixed frame time, or fewer when a stop is asked for; returns the frames run.</summary>
    public int RunHeadless(int frames, CancellationToken stop = default)
    {
        var ran = 0;
        for (; ran < frames && !stop.IsCancellationRequested; ran++)
        {
            Runtime.Step();
        }
        return ran;
    }

    public void Dispose() => Runtime.Dispose();
}
