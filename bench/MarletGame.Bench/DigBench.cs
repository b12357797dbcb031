using System.Diagnostics;
using System.Numerics;
using MarletGame.App.Manager;
using MarletGame.Core;
using MarletGame.Engine;
using MarletGame.Engine.Content;

namespace MarletGame.Bench;

/// <summary>
/// Frame cost of digging through the whole game: the DigTest stage loaded headless with its three balls, one long
/// scribbling drag fed through a scripted pointer, one stroke a frame, and each stroke frame timed as a whole
/// (pointer event, stroke, merged walls and that frame's physics); then idle frames for comparison.
/// </summary>
internal static class DigBench
{
    private static readonly int[] Checkpoints = [100, 1_000, 3_000, 5_000];

    // The scribble stays above the goal area so no ball can reach the goal and end play mid-drag.
    private const float MinX = -2.9f;
    private const float MaxX = 2.9f;
    private const float MinY = -2.8f;
    private const float MaxY = 5.3f;

    public static int Run(string[] args)
    {
        var strokes = 5_000;
        var idleFrames = 300;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--strokes" when i + 1 < args.Length:
                    strokes = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture);
                    break;
                case "--idle" when i + 1 < args.Length:
                    idleFrames = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture);
                    break;
                default:
                    Console.Error.WriteLine($"unknown option {args[i]}");
                    return 2;
            }
        }
        ComponentTypes.Register(typeof(GameAssembly).Assembly);
        Console.WriteLine($"dig bench: DigTest headless, 3 balls, one drag of {strokes} strokes (one a frame, 0.2-0.25 world units apart)");
        Console.WriteLine("  ms per stroke frame (runtime.Step: pointer event, stroke, merged walls, physics) over the last 200 strokes up to each count");
        Console.WriteLine($".NET {Environment.Version}, {Environment.ProcessorCount} cores, server GC {System.Runtime.GCSettings.IsServerGC}");
        // A throwaway run first, so the measured one runs fully compiled (tiered JIT) code.
        if (Measure(Math.Min(strokes, 1_500), 60, seed: 7, print: false) != 0)
        {
            return 1;
        }
        return Measure(strokes, idleFrames, seed: 21, print: true);
    }

    private static int Measure(int strokes, int idleFrames, int seed, bool print)
    {
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        var data = Path.Combine(Path.GetTempPath(), "marlet-digbench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        var pointer = new ScriptedPointer();
        using var runtime = new EngineRuntime(new EngineOptions { ContentRoot = content, Pointer = pointer });
        runtime.Services.Set(new DataFolder(data));
        runtime.Scenes.LoadSceneAsync("DigTest");
        runtime.StepFrames(5);
        var game = GameController.Instance;
        if (game is null)
        {
            Console.Error.WriteLine("DigTest has no GameController");
            return 1;
        }
        if (game.Status != GameStatus.Play)
        {
            game.SetStatus(GameStatus.Play);
        }
        runtime.StepFrames(30); // the balls settle in the start area
        var objectRoot = GameObject.FindWithTag(Tag.Game.ObjectRoot)!.Transform;
        var union = GameObject.FindWithTag(Tag.Game.HoleRoot)?.GetComponent<Engine.Physics.CompositeCollider2D>();

        var random = new Random(seed);
        var at = new Vector2(-1.5f, 3.6f); // inside the start area, under the balls
        pointer.Press(DragPath.ToScreen(at));
        runtime.Step(); // the press: a dot, not a stroke
        var samples = new double[strokes + 1];
        var heading = (float)(random.NextDouble() * MathF.Tau);
        var missed = 0;
        var gcBefore = GC.CollectionCount(0);
        var gen2Before = GC.CollectionCount(2);
        for (var k = 1; k <= strokes; k++)
        {
            at = NextPoint(random, at, ref heading);
            pointer.MoveTo(DragPath.ToScreen(at));
            var before = objectRoot.ChildCount;
            var t0 = Stopwatch.GetTimestamp();
            runtime.Step();
            samples[k] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            if (objectRoot.ChildCount == before)
            {
                missed++;
            }
            if (print && Array.IndexOf(Checkpoints, k) >= 0)
            {
                var window = Window(samples, k);
                Console.WriteLine($"strokes {k,5} | median {Percentiles.Of(window, 0.5),7:F3} | p99 {Percentiles.Of(window, 0.99),7:F3} | max {window.Max(),7:F3} | paths {union?.PathCount,4} | points {union?.PointCount,6}");
            }
        }
        pointer.Release();
        runtime.Step();
        var gen0 = GC.CollectionCount(0) - gcBefore;
        var gen2 = GC.CollectionCount(2) - gen2Before;

        var idle = new double[idleFrames];
        var idleBytes = new double[idleFrames];
        for (var i = 0; i < idleFrames; i++)
        {
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            runtime.Step();
            idle[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            idleBytes[i] = GC.GetAllocatedBytesForCurrentThread() - bytes;
        }
        if (print)
        {
            Console.WriteLine($"idle {idleFrames,5} | median {Percentiles.Of(idle, 0.5),7:F3} | p99 {Percentiles.Of(idle, 0.99),7:F3} | max {idle.Max(),7:F3} | alloc median {Percentiles.Of(idleBytes, 0.5),6:F0} B, mean {idleBytes.Average(),6:F0} B a frame (frames without input after the drag)");
            var balls = EngineObject.FindObjectsByType<App.Game.Actor.Provider>();
            var fine = balls.Count(b => b.GetStatus == App.Game.Actor.Provider.Status.Fine);
            Console.WriteLine($"frames without a new stroke {missed}/{strokes}, status {game.Status}, balls fine {fine}/{balls.Count}, gen0 GCs {gen0}, gen2 GCs {gen2} (during the drag)");
        }
        try
        {
            Directory.Delete(data, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder does not matter to the figures.
        }
        return 0;
    }

    /// <summary>A step of 0.2-0.25 in a slowly turning direction, turned back from the bounds.</summary>
    private static Vector2 NextPoint(Random random, Vector2 from, ref float heading)
    {
        var length = 0.2f + (0.05f * (float)random.NextDouble());
        return DragPath.Wander(random, from, length, ref heading, new Vector2(MinX, MinY), new Vector2(MaxX, MaxY));
    }

    /// <summary>The last 200 strokes up to stroke k (all of them below 200).</summary>
    private static double[] Window(double[] perStroke, int k) => perStroke.AsSpan(Math.Max(1, k - 199), Math.Min(k, 200)).ToArray();
}
