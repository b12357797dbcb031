/*
 * Runs one whole session from parsed options. Run settles the data folder and the replay first,
 * then builds an EngineHost whose Prepare callback fits the runtime to the options, loads the
 * start scene, and hands over to one runner: headless, draw bench, play bench or the ordinary
 * window, tested in that order. The runners share one cancellation token, which Ctrl+C sets.
 * Whatever ends the run, the finally block unhooks Ctrl+C, writes the recording if one was asked
 * for, and disposes the host last.
 */
using MarletGame.Data;
using MarletGame.Editor;
using MarletGame.Desktop.Input;
using MarletGame.Desktop.Measuring;
using MarletGame.Desktop.Platform;
using MarletGame.Engine.Hosting;
using MarletGame.Engine.Recording;
using MarletGame.Samples;
using MarletGame.Utility;
using MarletGame.Utility.Sdk.Mediation;

namespace MarletGame.Desktop.Host;

/// <summary>Sets one session up from the command line and runs it headless, measured, or in the window.</summary>
public static class GameHost
{
    /// <summary>The content folder the build copies beside the executable.</summary>
    public static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    public static void Run(HostOptions options, TextWriter log, TextWriter? output = null)
    {
        output ??= Console.Out;
        // The folder and the replay are settled before the try, so a failure here ends the run
        // with no handler to remove and no recording file written.
        var dataFolder = DataFolderLocator.Create(DataFolderLocator.Choose(options.DataDir, Environment.GetEnvironmentVariable));
        var replay = options.ReplayFile is { } replayFile ? PointerRecording.Load(replayFile) : null;

        // The first Ctrl+C ends the session like closing the window (the recording is kept); a second one kills.
        using var stop = new CancellationTokenSource();
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            // The flag is read before it is set: the first press finds it false and keeps the
            // process alive, the second finds it true and lets it die. Swapped, the first press
            // would kill.
            e.Cancel = !stop.IsCancellationRequested;
            stop.Cancel();
        };
        Console.CancelKeyPress += onCancel;
        EngineHost? host = null;
        try
        {
            // Scene takes the first name that is not null: --scene, the editor's, the stage
            // file's, then the draw bench's, which a replay suppresses. With none of them it stays
            // null.
            host = new EngineHost(new HostSettings
            {
                ContentRoot = ContentRoot,
                DataFolder = dataFolder,
                ComponentAssemblies = [typeof(GameAssembly).Assembly, typeof(SamplesAssembly).Assembly],
                Pointer = options.Headless ? null : new MousePointer(),
                Replay = replay,
                Record = options.RecordFile is not null,
                FrameExact = options.UsesFixedFrames,
                StrictErrors = options.Headless,
                Log = options.Headless ? log.WriteLine : null,
                Scene = options.Scene
                    ?? (options.Edit is not null ? EditorSession.SceneName : null)
                    ?? (options.StageFile is { } stageFile ? StageFiles.SceneNameOf(stageFile) : null)
                    ?? (replay is null && options.BenchDraw ? WindowDrawBench.Scene : null),
                Prepare = runtime =>
                {
                    GameAssembly.Prepare(runtime);
                    if (options.StageFile is { } file)
                    {
                        // Scene was named from this same file above, so the name and the
                        // registration have to stay in step.
                        StageFiles.Register(runtime.Content, file);
                    }
                    if (options.Edit is { } edit)
                    {
                        EditorSession.Open(runtime, edit, options.ToContent);
                    }
                    AppLanguage.Choose(runtime, AppLanguage.Decide(options.Language, Environment.GetEnvironmentVariable, AppLanguage.BuildDefault(runtime)));
                    if (options.DaysAhead > 0)
                    {
                        // Zero days sets no clock service here.
                        runtime.Services.Set(LocalClock.DaysAhead(options.DaysAhead));
                    }
                    if (options.Ads is { } ads)
                    {
                        runtime.Services.Set(new HouseAdModeChoice(ads));
                    }
                },
            });
            var runtime = host.Runtime;
            // Before the start scene's load, so a stage given by --scene counts as well.
#pragma warning disable RS0030 // Start-up is measured from the process's start, which only the wall clock knows.
            using var startup = options.ReportStartup ? new StartupReport(runtime, output, StartupReport.ProcessStartUtc(), () => DateTime.UtcNow) : null;
#pragma warning restore RS0030
            // The startup report already exists at this point, and it is disposed when the try
            // block ends, before the finally block disposes the host.
            var startScene = host.LoadStartScene();
            if (options.Headless)
            {
                // Headless has no window to close, so a missing count becomes 600 frames; the
                // ordinary window gets the null and runs on.
                host.RunHeadless(options.Frames ?? HostOptions.DefaultHeadlessFrames, stop.Token);
            }
            else if (options.BenchDraw)
            {
                WindowDrawBench.Run(runtime, options, output, log, stop.Token);
            }
            else if (options.BenchPlay)
            {
                WindowPlayBench.Run(runtime, options, startScene, output, log, startup, stop.Token);
            }
            else
            {
                // Phone and ReferenceShape may both be set; GameWindow tests Phone first.
                GameWindow.Run(runtime, new WindowOptions
                {
                    Frames = options.Frames,
                    ScreenshotFile = options.ScreenshotFile,
                    StaticCache = !options.NoStaticCache,
                    Offline = options.Offline,
                    Phone = options.Phone,
                    ReferenceShape = options.ReplayFile is not null,
                    WindowSize = options.WindowSize,
                    Log = log,
                    OnFrame = startup is null ? null : (frame, _) => startup.AfterFrame(frame),
                }, stop.Token);
            }
        }
        finally
        {
            // Console.CancelKeyPress is static and would outlive this call, leaving a handler that
            // touches a disposed token source.
            Console.CancelKeyPress -= onCancel;
            // Also after a failure: the recording is what reproduces it.
            if (options.RecordFile is { } recordFile)
            {
                (host?.Recording ?? new PointerRecording(null, [])).Save(recordFile);
            }
            // Last, because the recording is read from the host just above.
            host?.Dispose();
        }
    }
}
