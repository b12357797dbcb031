/*
 * Digs a planned path stroke by stroke through BenchHoleRoot in a bare engine runtime and prints
 * timing percentiles at set stroke counts. Run reads the options, does unprinted warm-up runs,
 * then calls Measure once per drag. Measure keeps its times in arrays indexed by stroke number,
 * and keeps each stroke's world outline as well, so that at some counts Baseline can give a
 * NaiveDigger the same strokes and time the next few on it.
 */
using System.Diagnostics;
using System.Numerics;
using MarletGame.Engine;
using MarletGame.Engine.Physics;

namespace MarletGame.Bench;

/// <summary>
/// Cost of one dig stroke, from its 14-point stadium polygon to walls ready for the next step, including that
/// first physics step, with three balls in the dug space; and, at 1,000 and 10,000 strokes, the next strokes done
/// the naive way (re-union of every stroke, every wall rebuilt) and the global way (the whole outline unioned with
/// the stroke, every wall rebuilt), for ratios from the same run.
/// </summary>
internal static class PhysicsBench
{
    /// <summary>
    /// Counts beyond the stroke total are not reached: the default 10,000 strokes print four rows.
    /// </summary>
    private static readonly int[] Checkpoints = [100, 1_000, 3_000, 10_000, 20_000, 30_000];
    /// <summary>
    /// These must also be in Checkpoints, because the loop skips the rest of its body at other
    /// counts.
    /// </summary>
    private static readonly int[] NaiveAt = [1_000, 10_000];

    public static int Run(string[] args)
    {
        var drags = new List<string> { "screen", "stage", "tunnel" };
        var strokes = 10_000;
        var naiveStrokes = 5;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // An option given last without its value fails this guard and ends up in default,
                // which returns 2.
                case "--drag" when i + 1 < args.Length:
                    // Replaces the whole list, so one drag is measured. The name is checked in
                    // Measure, after the warm-up; "tall" can only be chosen here.
                    drags = [args[++i]];
                    break;
                case "--strokes" when i + 1 < args.Length:
                    strokes = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture);
                    break;
                case "--naive-strokes" when i + 1 < args.Length:
                    naiveStrokes = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture);
                    break;
                default:
                    Console.Error.WriteLine($"unknown option {args[i]}");
                    return 2;
            }
        }
        Console.WriteLine($"physics bench: {strokes} strokes per drag, 3 balls; ms per stroke over the last 200 strokes up to each count:");
        Console.WriteLine("  median/p99/max = stroke polygon to walls ready plus the first physics step; merge = the composite's merge with its storage written, step = the physics step after it (medians)");
        Console.WriteLine($"  at 1,000 and 10,000: medians of {naiveStrokes} further strokes done naively (re-union of all strokes, every wall rebuilt) and");
        Console.WriteLine("  globally (one union of the whole outline with the stroke, every wall rebuilt), as ratios to the median here");
        Console.WriteLine($".NET {Environment.Version}, {Environment.ProcessorCount} cores, server GC {System.Runtime.GCSettings.IsServerGC}");
        // Warm-up: throwaway runs of every drag, so the measured ones run fully compiled (tiered JIT) code.
        foreach (var drag in new[] { "screen", "stage", "tunnel" })
        {
            Measure(drag, 1_500, 0, print: false);
        }
        foreach (var drag in drags)
        {
            Measure(drag, strokes, naiveStrokes, print: true);
        }
        return 0;
    }

    private static void Measure(string drag, int strokes, int naiveStrokes, bool print)
    {
        // A few strokes past the end, for the naive comparison at the last checkpoint.
        var planned = strokes + naiveStrokes + 1;
        // Fixed seeds repeat the same path on every run. Stage and tall spread their descent over
        // the planned count, so changing either stroke option changes their shape, while screen
        // and tunnel only grow longer.
        var points = drag switch
        {
            "screen" => DragPath.Screen(planned, 11),
            "stage" => DragPath.Stage(planned, 12),
            "tunnel" => DragPath.Tunnel(planned),
            "tall" => DragPath.Tall(planned, 13),
            _ => throw new ArgumentException($"unknown drag \"{drag}\" (screen, stage, tunnel, tall)"),
        };
        using var runtime = new EngineRuntime(new EngineOptions());
        var hole = new BenchHoleRoot();
        // Index k holds stroke k and slot 0 stays unused, so readers must start at 1 or a false
        // zero enters the figures.
        var samples = new double[strokes + 1];
        var mergeTimes = new double[strokes + 1];
        var stepTimes = new double[strokes + 1];
        var dug = new List<Vector2[]>(strokes);
        var balls = new List<Rigidbody2D>();
        var gcBefore = GC.CollectionCount(0);
        var gen2Before = GC.CollectionCount(2);
        for (var k = 1; k <= strokes; k++)
        {
            var start = points[k - 1];
            var end = points[k];
            // The sample covers all of Dig, including building the stroke object, so it is more
            // than the merge and step times added up.
            var t0 = Stopwatch.GetTimestamp();
            hole.Dig(start, end);
            mergeTimes[k] = hole.MergeMilliseconds;
            var t1 = Stopwatch.GetTimestamp();
            // A frame may pass without a physics step, so frames run until the fixed clock moves;
            // the time of those extra frames counts too.
            var fixedBefore = runtime.Time.FixedTime;
            do
            {
                runtime.Step();
            }
            while (runtime.Time.FixedTime == fixedBefore);
            samples[k] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            stepTimes[k] = Stopwatch.GetElapsedTime(t1).TotalMilliseconds;
            // Recorded after the clocks are read, so building this copy is not timed.
            dug.Add(WorldStadium(start, end));
            // The balls wait until stroke 10 so that points 2, 5 and 8 already lie in dug space.
            // Their radius of 0.2 fits the 0.25 of a stroke and matches the circles in
            // NaiveDigger.
            if (k == 10)
            {
                foreach (var at in new[] { points[2], points[5], points[8] })
                {
                    var ball = new GameObject("Ball");
                    ball.Transform.Position = new Vector3(at, 0);
                    balls.Add(ball.AddComponent<Rigidbody2D>());
                    ball.AddComponent<CircleCollider2D>().Radius = 0.2f;
                }
            }
            if (!print || Array.IndexOf(Checkpoints, k) < 0)
            {
                continue;
            }
            // At k = 1,000 this holds strokes 801 to 1,000; at k = 100 it holds strokes 1 to 100.
            var window = Window(samples, k);
            var median = Percentiles.Of(window, 0.5);
            var row = $"{drag,-7} {k,6} | merge {Percentiles.Of(Window(mergeTimes, k), 0.5),6:F3} | step {Percentiles.Of(Window(stepTimes, k), 0.5),6:F3} | median {median,7:F3} | p99 {Percentiles.Of(window, 0.99),7:F3} | max {window.Max(),7:F3} | paths {hole.Composite.PathCount,4} | points {hole.Composite.PointCount,6}";
            if (Array.IndexOf(NaiveAt, k) >= 0 && naiveStrokes > 0)
            {
                // Read once into a list, so both baselines start with the balls in the same
                // places.
                var ballsAt = balls.Select(b => b.Position).ToList();
                // At this point dug holds exactly strokes 1 to k, so the digger's first timed
                // stroke is k + 1.
                var naive = Baseline(new NaiveDigger(dug, ballsAt, fromScratch: true), points, k, naiveStrokes);
                var global = Baseline(new NaiveDigger(dug, ballsAt, fromScratch: false), points, k, naiveStrokes);
                row += $" | naive {naive,8:F2} = {naive / median,6:F0}x | global {global,6:F2} = {global / median,4:F0}x";
            }
            Console.WriteLine(row);
        }
        if (print)
        {
            // Tests ball centres only; a count below the total means a ball has left the dug
            // space.
            var inside = balls.Count(b => hole.Composite.ContainsPoint(b.Position));
            var all = samples[1..];
            Console.WriteLine($"{drag,-7} all {strokes} strokes: median {Percentiles.Of(all, 0.5):F3} | p99 {Percentiles.Of(all, 0.99):F3} | p99.9 {Percentiles.Of(all, 0.999):F3} | max {all.Max():F3}");
            Console.WriteLine($"{drag,-7} done: {hole.Composite.PathCount} paths, {hole.Composite.PointCount} points, balls inside the union {inside}/{balls.Count}, gen0 GCs {GC.CollectionCount(0) - gcBefore}, gen2 GCs {GC.CollectionCount(2) - gen2Before}");
        }
    }

    /// <summary>Median milliseconds of the next strokes after k done by a baseline digger (set up with strokes 1..k).</summary>
    private static double Baseline(NaiveDigger digger, List<Vector2> points, int k, int strokes)
    {
        var times = new List<double>();
        for (var j = 0; j < strokes; j++)
        {
            // With k = 1,000 and five strokes this reads points 1,000 to 1,005, which is why
            // Measure plans points past the last stroke.
            times.Add(digger.Dig(WorldStadium(points[k + j], points[k + j + 1])));
        }
        // Collects the baseline's garbage here rather than during later timed strokes. Each call
        // also raises the gen0 and gen2 counts printed at the end.
        GC.Collect();
        // Needs at least one time, which the caller's naiveStrokes > 0 check ensures; of five
        // times it picks the third smallest.
        return Percentiles.Of(times, 0.5);
    }

    /// <summary>The last 200 strokes up to stroke k (all of them below 200).</summary>
    private static double[] Window(double[] perStroke, int k) => perStroke.AsSpan(Math.Max(1, k - 199), Math.Min(k, 200)).ToArray();

    /// <summary>
    /// Must place the outline just as BenchHoleRoot.Dig places its stroke object, or the baselines
    /// would dig a different shape.
    /// </summary>
    private static Vector2[] WorldStadium(Vector2 start, Vector2 end)
    {
        var length = Vector2.Distance(start, end);
        // The stadium lies along its own y axis while Atan2 measures from x, hence the quarter
        // turn taken off: a stroke to the right gives 0 - 90 = -90 degrees. A stroke of zero
        // length has no direction and stays unturned.
        var angle = length > 0 ? MathF.Atan2(end.Y - start.Y, end.X - start.X) - (MathF.PI / 2) : 0f;
        // Rotation comes first, about the stadium's own centre; the other way round, the midpoint
        // would swing about the world origin.
        var m = Matrix3x2.CreateRotation(angle) * Matrix3x2.CreateTranslation((start + end) / 2);
        return [.. BenchHoleRoot.Stadium(length, 0.25f).Select(p => Vector2.Transform(p, m))];
    }
}
