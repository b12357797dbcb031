/*
 * Runs the game window unthrottled and silent, gathers figures through its callbacks, and writes a
 * two-line report afterwards. The callbacks fill locals that the report reads only once
 * GameWindow.Run has returned. Static sprites and renderers are counted at that point too, so they
 * describe the scene as it ended, not an average over the run.
 */
using System.Globalization;
using MarletGame.Desktop.Host;
using MarletGame.Engine;

namespace MarletGame.Desktop.Measuring;

/// <summary>--bench-draw: the window's frame times over a scene with fixed steps, no frame-rate cap and no sound.</summary>
public static class WindowDrawBench
{
    /// <summary>Warm-up frames before the timed ones.</summary>
    public const int WarmUpFrames = 120;

    /// <summary>The scene drawn when no other is given.</summary>
    public const string Scene = "DrawBench";

    public static void Run(EngineRuntime runtime, HostOptions options, TextWriter output, TextWriter log, CancellationToken stop)
    {
        var measured = options.Frames ?? HostOptions.DefaultHeadlessFrames;
        var times = new FrameTimes();
        long particles = 0;
        var counters = "";
        GameWindow.Run(runtime, new WindowOptions
        {
            Frames = WarmUpFrames + measured,
            ScreenshotFile = options.ScreenshotFile,
            StaticCache = !options.NoStaticCache,
            Offline = options.Offline,
            Unthrottled = true,
            Silent = true,
            Log = log,
            OnFinished = renderer => counters = $"{renderer.StaticLayers.TilePaints} tile paints, {renderer.Fonts.Loads} font atlas loads",
            OnFrame = (frame, split) =>
            {
                // Keeps the warm-up frames out of both the times and the particle sum, so that the
                // two cover the same frames and can be divided.
                if (frame > WarmUpFrames)
                {
                    times.Add(split.Total * 1000.0);
                    particles += runtime.Render.Renderers.OfType<Engine.Rendering.ParticleSystem>().Sum(p => p.ParticleCount);
                }
            },
        }, stop);
        var statics = runtime.Render.StaticLayers.Sum(l => l.Entries.Count);
        // The particle average is a whole-number division: 250 particles over 100 frames print as
        // 2. Math.Max avoids a division by zero when the run ended during warm-up.
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench-draw: {times.Count} frames after {WarmUpFrames} warm-up; static cache {(options.NoStaticCache ? "off" : "on")}; {statics} static sprites, {runtime.Render.Renderers.Count} renderers, {particles / Math.Max(times.Count, 1)} live particles on average; {counters} in all"));
        output.WriteLine(times.Summary());
    }
}
