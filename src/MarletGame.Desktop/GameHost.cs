using MarletGame.Engine;
using MarletGame.Engine.Content;

namespace MarletGame.Desktop;

/// <summary>Sets one session up from the command line (data folder, pointer, runtime, start scene) and runs it.</summary>
public static class GameHost
{
    /// <summary>The content folder the build copies beside the executable.</summary>
    public static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    public static void Run(HostOptions options, TextWriter log)
    {
        var dataFolder = DataFolderLocator.Create(DataFolderLocator.Choose(options.DataDir, Environment.GetEnvironmentVariable));
        var replay = options.ReplayFile is { } replayFile ? PointerRecording.Load(replayFile) : null;

        IPointerSource pointer = replay is not null ? new ReplayPointer(replay.Events)
            : options.Headless ? new NoPointer()
            : new MousePointer();
        var recorder = options.RecordFile is not null ? new RecordingPointer(pointer) : null;

        ComponentTypes.Register(typeof(GameAssembly).Assembly);
        string? startScene = null;
        // The first Ctrl+C ends the session like closing the window (the recording is kept); a second one kills.
        using var stop = new CancellationTokenSource();
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            e.Cancel = !stop.IsCancellationRequested;
            stop.Cancel();
        };
        Console.CancelKeyPress += onCancel;
        try
        {
            using var runtime = new EngineRuntime(new EngineOptions
            {
                ContentRoot = ContentRoot,
                FixedFrameTime = options.UsesFixedFrames ? GameClock.HeadlessFrameTime : null,
                StrictErrors = options.Headless,
                Pointer = recorder ?? pointer,
                Log = options.Headless ? log.WriteLine : null,
            });
            runtime.Services.Set(new DataFolder(dataFolder));
            startScene = StartScene(runtime, options.Scene ?? replay?.Scene);
            if (options.Headless)
            {
                var frames = options.Frames ?? HostOptions.DefaultHeadlessFrames;
                for (var i = 0; i < frames && !stop.IsCancellationRequested; i++)
                {
                    runtime.Step();
                }
            }
            else
            {
                GameWindow.Run(runtime, options.Frames, options.ScreenshotFile, stop.Token);
            }
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
            // Also after a failure: the recording is what reproduces it.
            if (recorder is not null)
            {
                recorder.ToRecording(startScene).Save(options.RecordFile!);
            }
        }
    }

    private static string StartScene(EngineRuntime runtime, string? requested)
    {
        var name = requested ?? runtime.Settings.StartScene;
        if (name is null)
        {
            return runtime.Scenes.LoadSceneAsync(0).SceneName;
        }
        runtime.Scenes.LoadSceneAsync(name);
        return name;
    }
}
