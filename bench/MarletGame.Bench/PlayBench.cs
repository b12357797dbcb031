/*
 * Run reads the options, loads the pointer recording and calls Measure once to warm up and then
 * once per measured run. Each Measure call builds its own headless host and data folder, steps the
 * stage frame by frame and returns a RunResult, or null after printing an error meant for the
 * user. Row formats one run, while Run also pools the frames of the measured runs for the closing
 * line. Exit codes are 2 for bad options or an unreadable recording, 1 when the warm-up fails and
 * 0 otherwise.
 */
using System.Diagnostics;
using System.Globalization;
using MarletGame.App.Game.Gimmick;
using MarletGame.App.Manager;
using MarletGame.Engine;
using MarletGame.Engine.Hosting;
using MarletGame.Engine.Recording;

namespace MarletGame.Bench;

/// <summary>
/// Frame cost of playing a stage: the stage loaded headless and its recorded solution replayed, each frame's
/// whole runtime.Step timed (input, physics, updates, streams, tweens; no drawing), with the managed bytes it
/// allocated. A throwaway run first, then several measured runs of the same replay.
/// </summary>
internal static class PlayBench
{
    public const string DefaultScene = "GimmickTest";

    public static int Run(string[] args)
    {
        string? scene = null;
        string? solution = null;
        var frames = 900;
        var runs = 5;
        // An option's value is taken with ++i, so the loop then skips it. The when guards need a
        // following argument, so a trailing "--runs" with no value falls through to the
        // unknown-option case.
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--scene" when i + 1 < args.Length:
                    scene = args[++i];
                    break;
                case "--solution" when i + 1 < args.Length:
                    solution = args[++i];
                    break;
                case "--frames" when i + 1 < args.Length:
                    frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--runs" when i + 1 < args.Length:
                    runs = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                default:
                    Console.Error.WriteLine($"unknown option {args[i]}");
                    return 2;
            }
        }
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        // The path is built before the recording can name a scene: "--scene A" alone reads
        // solutions/A.json, and no options at all reads GimmickTest.json.
        solution ??= Path.Combine(content, "solutions", (scene ?? DefaultScene) + ".json");
        PointerRecording recording;
        try
        {
            recording = PointerRecording.Load(solution);
        }
        catch (HostException ex)
        {
            Console.Error.WriteLine(ex.Message);
            return 2;
        }
        // An explicit --scene wins over the scene stored in the recording, so "--solution" alone
        // plays the stage that file was recorded on.
        scene ??= recording.Scene ?? DefaultScene;
        Console.WriteLine($"play bench: {scene} headless, solution {solution} ({recording.Events.Count} pointer events), {frames} frames a run, {runs} runs after one warm-up run");
        Console.WriteLine("  ms per frame = runtime.Step (input, fixed steps and physics, updates, streams, tweens, end of frame; no drawing)");
        Console.WriteLine("  alloc = managed bytes allocated on the main thread in that frame");
        Console.WriteLine($".NET {Environment.Version}, {Environment.ProcessorCount} cores, server GC {System.Runtime.GCSettings.IsServerGC}");
        // The warm-up row is printed but kept out of the pooled lists, so one-time costs such as
        // JIT compilation weigh less on the totals.
        if (Measure(content, scene, recording, frames) is not { } warmUp)
        {
            return 1;
        }
        Console.WriteLine($"warm-up | {warmUp.Row()}");
        // Single frames are pooled, not per-run medians: 5 runs of 900 frames give percentiles
        // over 4500 samples.
        var all = new List<double>();
        var allocs = new List<double>();
        for (var r = 1; r <= runs; r++)
        {
            var result = Measure(content, scene, recording, frames)!;
            Console.WriteLine($"run {r,3} | {result.Row()}");
            all.AddRange(result.Milliseconds);
            allocs.AddRange(result.Allocated);
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"all runs | median {Percentiles.Of(all, 0.5):F3} ms | p99 {Percentiles.Of(all, 0.99):F3} ms | max {all.Max():F3} ms | alloc median {Percentiles.Of(allocs, 0.5) / 1024:F1} KB, mean {allocs.Average() / 1024:F1} KB, max {allocs.Max() / 1024:F1} KB a frame"));
        return 0;
    }

    private static RunResult? Measure(string content, string scene, PointerRecording recording, int frames)
    {
        // A new GUID each time gives every run an empty data folder, so nothing saved by one run
        // can change the next.
        var data = Path.Combine(Path.GetTempPath(), "marlet-playbench-" + Guid.NewGuid().ToString("N"));
        var times = new double[frames];
        var allocated = new double[frames];
        int? clearFrame = null;
        GameStatus? status = null;
        var stars = 0;
        var blobs = 0;
        // Collection counts are process-wide and cumulative, so only differences mean anything.
        // They are taken around the whole run, so they include building the host and loading the
        // scene, unlike the per-frame figures.
        var gen0Before = GC.CollectionCount(0);
        var gen2Before = GC.CollectionCount(2);
        try
        {
            // The engine's own headless host, frame-exact and seeded as recordings replay.
            using var host = new EngineHost(new HostSettings
            {
                ContentRoot = content,
                DataFolder = data,
                ComponentAssemblies = [typeof(GameAssembly).Assembly],
                Replay = recording,
                Scene = scene,
                Prepare = GameAssembly.Prepare,
            });
            var runtime = host.Runtime;
            host.LoadStartScene();
            for (var f = 0; f < frames; f++)
            {
                // The byte counter is read before the stopwatch starts and again after the elapsed
                // time is taken, which keeps its own cost out of the milliseconds. It covers this
                // thread only.
                var bytes = GC.GetAllocatedBytesForCurrentThread();
                var t0 = Stopwatch.GetTimestamp();
                runtime.Step();
                times[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                allocated[f] = GC.GetAllocatedBytesForCurrentThread() - bytes;
                // Overwritten every frame, so the result holds the state after the last one.
                // Without a controller the status is null and the stars are 0.
                status = GameController.Instance?.Status;
                stars = GameController.Instance?.GetStar() ?? 0;
                // Only the first cleared frame is kept, counted from 1: a clear seen at f = 0 is
                // reported as frame 1.
                if (clearFrame is null && status == GameStatus.Clear)
                {
                    clearFrame = f + 1;
                }
                // Samples after frames 30, 60, 90 and so on, so a run shorter than 30 frames
                // reports 0 blobs and a peak between samples goes unseen.
                if (f % 30 == 29)
                {
                    // Outside the timed step: how many liquid blobs were in play, so a figure says what it carried.
                    blobs = Math.Max(blobs, EngineObject.FindObjectsByType<LiquidBlob>().Count(b => !b.IsMet));
                }
            }
        }
        catch (Exception ex) when (UserErrors.Of(ex) is { } lines)
        {
            Console.Error.WriteLine(string.Join(Environment.NewLine, lines));
            return null;
        }
        finally
        {
            // The host is declared inside the try block, so it has been disposed by the time its
            // data folder is deleted.
            TryDelete(data);
        }
        return new RunResult(times, allocated, clearFrame, status, stars, blobs, GC.CollectionCount(0) - gen0Before, GC.CollectionCount(2) - gen2Before);
    }

    private static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder does not matter to the figures.
        }
    }

    /// <summary>
    /// Index f of both arrays belongs to frame f + 1. Allocated holds bytes, which Row turns into
    /// KB.
    /// </summary>
    private sealed record RunResult(double[] Milliseconds, double[] Allocated, int? ClearFrame, GameStatus? Status, int Stars, int Blobs, int Gen0, int Gen2)
    {
        public string Row()
        {
            // The query is lazy and runs only at string.Join, after the percentile calls, so
            // Milliseconds must still be in frame order then. An entry such as 4.10@12 means 4.10
            // ms in frame 12.
            var worst = Milliseconds.Select((ms, f) => (ms, f: f + 1)).OrderByDescending(x => x.ms).Take(3).Select(x => string.Create(CultureInfo.InvariantCulture, $"{x.ms:F2}@{x.f}"));
            return string.Create(CultureInfo.InvariantCulture,
                $"median {Percentiles.Of(Milliseconds, 0.5):F3} | p99 {Percentiles.Of(Milliseconds, 0.99):F3} | max {Milliseconds.Max():F3} (worst ms@frame {string.Join(" ", worst)}) | alloc median {Percentiles.Of(Allocated, 0.5) / 1024:F1} KB, max {Allocated.Max() / 1024:F1} KB | gen0 {Gen0} gen2 {Gen2} | cleared at {(ClearFrame is { } c ? c.ToString(CultureInfo.InvariantCulture) : "never")}, status {Status?.ToString() ?? "no controller"}, {Stars} star(s) | liquid blobs at most {Blobs}");
        }
    }
}
