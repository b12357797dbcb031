/*
 * Run builds the pointer source and the runtime, loads the start scene and then takes one of four
 * paths: headless stepping, BenchDraw, BenchPlay or the ordinary window. The services, the random
 * seed and the start-up report are set up before the scene loads, because loading may already use
 * them. Both benchmarks run through GameWindow with callbacks that collect figures, and write
 * their report once the window returns. One cancellation token, set by Ctrl+C, ends whichever path
 * is running.
 */
using MarletGame.Engine;
using MarletGame.Utility;
using MarletGame.Engine.Content;
using MarletGame.Samples;

namespace MarletGame.Desktop;

/// <summary>Sets one session up from the command line (data folder, pointer, runtime, start scene) and runs it.</summary>
public static class GameHost
{
    /// <summary>The random seed of frame-exact runs; tests that replay solutions use it too.</summary>
    public const int ReplaySeed = 20261223;

    /// <summary>The content folder the build copies beside the executable.</summary>
    public static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Warm-up frames of a --bench-draw run before the timed ones.</summary>
    public const int BenchWarmUpFrames = 120;

    public const string BenchScene = "DrawBench";

    public static void Run(HostOptions options, TextWriter log, TextWriter? output = null)
    {
        var dataFolder = DataFolderLocator.Create(DataFolderLocator.Choose(options.DataDir, Environment.GetEnvironmentVariable));
        // Loaded before the runtime exists, so a bad file ends the session before anything is
        // opened or recorded.
        var replay = options.ReplayFile is { } replayFile ? PointerRecording.Load(replayFile) : null;

        // A replay outranks headless mode, so a headless run with a replay file still gets its
        // pointer events; only one without gets no pointer.
        IPointerSource pointer = replay is not null ? new ReplayPointer(replay.Events)
            : options.Headless ? new NoPointer()
            : new MousePointer();
        // Wraps the chosen source, and the runtime reads through the wrapper, so even a replay can
        // be recorded again.
        var recorder = options.RecordFile is not null ? new RecordingPointer(pointer) : null;

        // Both assemblies are registered before StartScene, since scenes refer to component types
        // from them.
        ComponentTypes.Register(typeof(GameAssembly).Assembly);
        ComponentTypes.Register(typeof(SamplesAssembly).Assembly);
        // Stays null if start-up fails before the scene is known; the recording is then saved
        // without a scene name.
        string? startScene = null;
        // The first Ctrl+C ends the session like closing the window (the recording is kept); a second one kills.
        using var stop = new CancellationTokenSource();
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            // The flag must be read before Cancel sets it. On the first press it is false, so
            // e.Cancel becomes true and the process lives on; on the second it is true, so the
            // process ends.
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
            if (options.UsesFixedFrames)
            {
                // Frame-exact runs (recording, replaying, headless, benchmarks) also draw the same random numbers.
                Utility.Utility.SetSeed(ReplaySeed);
            }
            // Zero or a negative number leaves the runtime's clock as it is.
            if (options.DaysAhead > 0)
            {
                runtime.Services.Set(LocalClock.DaysAhead(options.DaysAhead));
            }
            // Before the start scene's load, so a stage given by --scene counts as well.
#pragma warning disable RS0030 // Start-up is measured from the process's start, which only the wall clock knows.
            using var startup = options.ReportStartup ? new StartupReport(runtime, output ?? Console.Out, StartupReport.ProcessStartUtc(), () => DateTime.UtcNow) : null;
#pragma warning restore RS0030
            // The order is --scene, then the replay's scene, then the drawing benchmark's, and
            // null leaves the choice to StartScene. A replay combined with --bench-draw therefore
            // draws the replayed stage.
            startScene = StartScene(runtime, options.Scene ?? replay?.Scene ?? (options.BenchDraw ? BenchScene : null));
            if (options.Headless)
            {
                var frames = options.Frames ?? HostOptions.DefaultHeadlessFrames;
                // Cancellation is checked between steps, so a frame that has begun is finished.
                for (var i = 0; i < frames && !stop.IsCancellationRequested; i++)
                {
                    runtime.Step();
                }
            }
            else if (options.BenchDraw)
            {
                BenchDraw(runtime, options, output ?? Console.Out, log, stop.Token);
            }
            else if (options.BenchPlay)
            {
                BenchPlay(runtime, options, startScene, output ?? Console.Out, log, startup, stop.Token);
            }
            else
            {
                GameWindow.Run(runtime, new WindowOptions
                {
                    Frames = options.Frames,
                    ScreenshotFile = options.ScreenshotFile,
                    StaticCache = !options.NoStaticCache,
                    Log = log,
                    OnFrame = startup is null ? null : (frame, _) => startup.AfterFrame(frame),
                }, stop.Token);
            }
        }
        finally
        {
            // CancelKeyPress is static and would outlive this call, leaving a handler that cancels
            // a disposed token source.
            Console.CancelKeyPress -= onCancel;
            // Also after a failure: the recording is what reproduces it.
            if (recorder is not null)
            {
                recorder.ToRecording(startScene).Save(options.RecordFile!);
            }
        }
    }

    private static void BenchDraw(EngineRuntime runtime, HostOptions options, TextWriter output, TextWriter log, CancellationToken stop)
    {
        var measured = options.Frames ?? HostOptions.DefaultHeadlessFrames;
        var times = new FrameTimes();
        // Sum over the timed frames of the live particles in each, divided by the frame count for
        // the report.
        long particles = 0;
        // Filled by OnFinished, because the renderer is only handed out there; read after the
        // window returns.
        var counters = "";
        GameWindow.Run(runtime, new WindowOptions
        {
            Frames = BenchWarmUpFrames + measured,
            ScreenshotFile = options.ScreenshotFile,
            StaticCache = !options.NoStaticCache,
            Unthrottled = true,
            Silent = true,
            Log = log,
            OnFinished = renderer => counters = $"{renderer.StaticLayers.TilePaints} tile paints, {renderer.Fonts.Loads} font atlas loads",
            OnFrame = (frame, seconds) =>
            {
                // Frame numbers up to 120 are left out, so the window is asked for that many more
                // frames than are measured.
                if (frame > BenchWarmUpFrames)
                {
                    times.Add(seconds * 1000.0);
                    particles += runtime.Render.Renderers.OfType<Engine.Rendering.ParticleSystem>().Sum(p => p.ParticleCount);
                }
            },
        }, stop);
        var statics = runtime.Render.StaticLayers.Sum(l => l.Entries.Count);
        // The particle average is an integer division, so 1000 particles over 600 frames print as
        // 1. Math.Max avoids dividing by zero when the run is stopped during warm-up.
        output.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"bench-draw: {times.Count} frames after {BenchWarmUpFrames} warm-up; static cache {(options.NoStaticCache ? "off" : "on")}; {statics} static sprites, {runtime.Render.Renderers.Count} renderers, {particles / Math.Max(times.Count, 1)} live particles on average; {counters} in all"));
        output.WriteLine(times.Summary());
    }

    private static void BenchPlay(EngineRuntime runtime, HostOptions options, string scene, TextWriter output, TextWriter log, StartupReport? startup, CancellationToken stop)
    {
        var times = new FrameTimes();
        int? clearFrame = null;
        long heapMax = 0;
        // Read before the window opens, so the average per frame also carries what the window's
        // set-up allocates on this thread.
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var gen0Before = GC.CollectionCount(0);
        var gen2Before = GC.CollectionCount(2);
        var frames = GameWindow.Run(runtime, new WindowOptions
        {
            Frames = options.Frames ?? HostOptions.DefaultBenchPlayFrames,
            ScreenshotFile = options.ScreenshotFile,
            StaticCache = !options.NoStaticCache,
            Unthrottled = true,
            Silent = true,
            Log = log,
            OnFrame = (frame, seconds) =>
            {
                times.Add(seconds * 1000.0);
                // Does not force a collection, which would disturb the frame times, so the figure
                // can include garbage not yet collected.
                heapMax = Math.Max(heapMax, GC.GetTotalMemory(forceFullCollection: false));
                // Keeps the first cleared frame; later ones no longer pass the null test.
                if (clearFrame is null && App.Manager.GameController.Instance?.Status == App.Manager.GameStatus.Clear)
                {
                    clearFrame = frame;
                }
                startup?.AfterFrame(frame);
            },
        }, stop);
        // Taken before the process query and the report text, so their allocations stay out of the
        // figure.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        long peakWorkingSet;
        using (var process = System.Diagnostics.Process.GetCurrentProcess())
        {
            // The peak covers the process since it started, loading included, not just the
            // replayed frames.
            peakWorkingSet = process.PeakWorkingSet64;
        }
        var status = App.Manager.GameController.Instance?.Status.ToString() ?? "no game controller";
        const double Mb = 1024.0 * 1024.0;
        output.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"bench-play: {scene}, {times.Count} frames replayed; {(clearFrame is { } c ? $"cleared at frame {c}" : "not cleared")}, status {status} at the end"));
        output.WriteLine(times.Summary());
        output.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"memory: peak working set {peakWorkingSet / Mb:0.0} MB, managed heap max {heapMax / Mb:0.0} MB; allocated {allocated / 1024.0 / Math.Max(frames, 1):0.0} KB a frame on average, gen0 GCs {GC.CollectionCount(0) - gen0Before}, gen2 GCs {GC.CollectionCount(2) - gen2Before}"));
    }

    /// <summary>
    /// Returns the name of the scene it loads, which the saved recording and the play benchmark's
    /// report both carry.
    /// </summary>
    private static string StartScene(EngineRuntime runtime, string? requested)
    {
        var name = requested ?? runtime.Settings.StartScene;
        if (name is null)
        {
            // With no name requested or configured, scene 0 is loaded and its name is taken from
            // the load's result.
            return runtime.Scenes.LoadSceneAsync(0).SceneName;
        }
        runtime.Scenes.LoadSceneAsync(name);
        return name;
    }
}
