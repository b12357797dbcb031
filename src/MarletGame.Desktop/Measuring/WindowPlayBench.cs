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
    /// <summary>Frames in a block drawn with, then without the blob pass.</summary>
    private const int BlockFrames = 60;

    /// <summary>Frames at the start of a block counted in neither half.</summary>
    private const int SettleFrames = 2;

    public static void Run(EngineRuntime runtime, HostOptions options, string scene, TextWriter output, TextWriter log, StartupReport? startup, CancellationToken stop)
    {
        var times = new FrameTimes();
        var steps = new FrameTimes();
        var draws = new FrameTimes();
        var presents = new FrameTimes();
        // In a stage with liquid, every other second draws its cameras without the blob pass: the two halves
        // of one run give the pass's cost. The step does not depend on the pass, so the drawing side (draw and
        // present) of each half is set side by side too.
        var withPass = new FrameTimes();
        var withoutPass = new FrameTimes();
        var withPassDrawing = new FrameTimes();
        var withoutPassDrawing = new FrameTimes();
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
            OnFrame = (frame, split) =>
            {
                var seconds = split.Total;
                times.Add(seconds * 1000.0);
                steps.Add(split.Step * 1000.0);
                draws.Add(split.Draw * 1000.0);
                presents.Add(split.Present * 1000.0);
                // In blocks of a second, not frame by frame, and the first frames of a block left out of both
                // halves: the software renderer runs some of a frame's drawing while the next one is shown,
                // which would bill one half for the other.
                if (renderer is { DrewBlobCamera: true } && (frame - 1) % BlockFrames >= SettleFrames)
                {
                    (renderer.BlobPassOff ? withoutPass : withPass).Add(seconds * 1000.0);
                    (renderer.BlobPassOff ? withoutPassDrawing : withPassDrawing).Add((split.Draw + split.Present) * 1000.0);
                }
                if (renderer is not null)
                {
                    renderer.BlobPassOff = (frame / BlockFrames) % 2 == 1 && renderer.DrewBlobCamera;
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
        output.WriteLine($"  step    {steps.Summary()}");
        output.WriteLine($"  draw    {draws.Summary()}");
        output.WriteLine($"  present {presents.Summary()}");
        if (withPass.Count > 0 && withoutPass.Count > 0)
        {
            var on = withPass.Percentile(0.5);
            var off = withoutPass.Percentile(0.5);
            var drawingOn = withPassDrawing.Percentile(0.5);
            var drawingOff = withoutPassDrawing.Percentile(0.5);
            output.WriteLine($"frames with the blob pass ({withPass.Count}): {withPass.Summary()}");
            output.WriteLine($"  their draw + present: {withPassDrawing.Summary()}");
            output.WriteLine($"frames without it ({withoutPass.Count}): {withoutPass.Summary()}");
            output.WriteLine($"  their draw + present: {withoutPassDrawing.Summary()}");
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"blob pass: {on - off:0.00} ms of a {on:0.00} ms median frame ({(on - off) / on:P0}); {drawingOn - drawingOff:0.00} ms of a {drawingOn:0.00} ms median draw + present ({(drawingOn - drawingOff) / drawingOn:P0})"));
        }
        if (moving.Count > 0)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"while the camera moved ({moving.Count} frames): {moving.Summary()}"));
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"memory: peak working set {peakWorkingSet / Mb:0.0} MB, managed heap max {heapMax / Mb:0.0} MB; allocated {allocated / 1024.0 / Math.Max(frames, 1):0.0} KB a frame on average, gen0 GCs {GC.CollectionCount(0) - gen0Before}, gen2 GCs {GC.CollectionCount(2) - gen2Before}"));
    }
}
