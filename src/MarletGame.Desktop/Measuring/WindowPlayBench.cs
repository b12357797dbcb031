using System.Globalization;
using MarletGame.App.Manager;
using MarletGame.Desktop.Host;
using MarletGame.Desktop.Rendering;
using MarletGame.Engine;
using MarletGame.Engine.Rendering;

namespace MarletGame.Desktop.Measuring;

/// <summary>
/// --bench-play: the window's frame times (step, draw, present) while a recorded solution replays, with fixed
/// steps, no frame-rate cap and no sound, and the memory the process needed.
/// </summary>
public static class WindowPlayBench
{
    public static void Run(EngineRuntime runtime, HostOptions options, string scene, TextWriter output, TextWriter log, StartupReport? startup, CancellationToken stop)
    {
        var times = new FrameTimes();
        // In a stage with liquid, every other second draws its cameras without the blob pass: the two halves
        // of one run give the pass's cost.
        var withPass = new FrameTimes();
        var withoutPass = new FrameTimes();
        FrameRenderer? renderer = null;
        // The frames in which the camera moved (a tall stage's camera following the balls).
        var moving = new FrameTimes();
        float? cameraY = null;
        int? clearFrame = null;
        long heapMax = 0;
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var gen0Before = GC.CollectionCount(0);
        var gen2Before = GC.CollectionCount(2);
        var frames = GameWindow.Run(runtime, new WindowOptions
        {
            Frames = options.Frames ?? HostOptions.DefaultBenchPlayFrames,
            ScreenshotFile = options.ScreenshotFile,
            StaticCache = !options.NoStaticCache,
            Offline = options.Offline,
            ReferenceShape = true,
            Unthrottled = true,
            Silent = true,
            Log = log,
            OnReady = r => renderer = r,
            OnFrame = (frame, seconds) =>
            {
                times.Add(seconds * 1000.0);
                if (renderer is { DrewBlobCamera: true })
                {
                    (renderer.BlobPassOff ? withoutPass : withPass).Add(seconds * 1000.0);
                }
                if (renderer is not null)
                {
                    // In blocks of a second, not frame by frame: the software renderer runs some of a frame's
                    // drawing while the next one is shown, which would bill one half for the other.
                    renderer.BlobPassOff = (frame / 60) % 2 == 1 && renderer.DrewBlobCamera;
                }
                var y = Camera.Main?.Transform.Position.Y;
                if (cameraY is not null && y is not null && y != cameraY)
                {
                    moving.Add(seconds * 1000.0);
                }
                cameraY = y;
                heapMax = Math.Max(heapMax, GC.GetTotalMemory(forceFullCollection: false));
                if (clearFrame is null && GameController.Instance?.Status == GameStatus.Clear)
                {
                    clearFrame = frame;
                }
                startup?.AfterFrame(frame);
            },
        }, stop);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        long peakWorkingSet;
        using (var process = System.Diagnostics.Process.GetCurrentProcess())
        {
            peakWorkingSet = process.PeakWorkingSet64;
        }
        var status = GameController.Instance?.Status.ToString() ?? "no game controller";
        const double Mb = 1024.0 * 1024.0;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench-play: {scene}, {times.Count} frames replayed; {(clearFrame is { } c ? $"cleared at frame {c}" : "not cleared")}, status {status} at the end"));
        output.WriteLine(times.Summary());
        if (withPass.Count > 0 && withoutPass.Count > 0)
        {
            var on = withPass.Percentile(0.5);
            var off = withoutPass.Percentile(0.5);
            output.WriteLine($"frames with the blob pass ({withPass.Count}): {withPass.Summary()}");
            output.WriteLine($"frames without it ({withoutPass.Count}): {withoutPass.Summary()}");
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"blob pass: {on - off:0.00} ms of a {on:0.00} ms median frame ({(on - off) / on:P0})"));
        }
        if (moving.Count > 0)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"while the camera moved ({moving.Count} frames): {moving.Summary()}"));
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"memory: peak working set {peakWorkingSet / Mb:0.0} MB, managed heap max {heapMax / Mb:0.0} MB; allocated {allocated / 1024.0 / Math.Max(frames, 1):0.0} KB a frame on average, gen0 GCs {GC.CollectionCount(0) - gen0Before}, gen2 GCs {GC.CollectionCount(2) - gen2Before}"));
    }
}
