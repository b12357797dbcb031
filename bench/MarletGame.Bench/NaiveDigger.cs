/*
 * Times the comparison strokes in an Aether world of its own, where every wall is thrown away and
 * rebuilt at each stroke. The constructor loads the strokes dug so far, builds their walls, adds
 * the balls and takes one untimed step. Dig then changes the input of the union, rebuilds and
 * steps. Both modes share Rebuild and differ only in what Dig leaves in strokes.
 */
using System.Diagnostics;
using System.Numerics;
using Clipper2Lib;
using nkast.Aether.Physics2D.Collision.Shapes;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AFixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace MarletGame.Bench;

/// <summary>
/// Approaches the engine avoids, for comparison. Naive: at every stroke, union all strokes from scratch (Clipper2,
/// same fixed scale). Global: union the previous outline with the stroke in one global union. Both then rebuild
/// every wall as one Aether loop per outline path and step the world with the balls.
/// </summary>
internal sealed class NaiveDigger
{
    /// <summary>
    /// Fixed units per world unit: a radius of 0.25 becomes 2,500.
    /// </summary>
    private const double Scale = 10_000.0;

    private readonly bool fromScratch;
    private readonly Paths64 strokes = [];
    private Paths64 outline = [];
    private readonly AWorld world = new(new AVector2(0f, -9.81f));
    private readonly ABody ground;
    private readonly List<AFixture> walls = [];

    public NaiveDigger(IEnumerable<Vector2[]> dug, IEnumerable<Vector2> balls, bool fromScratch)
    {
        this.fromScratch = fromScratch;
        ground = world.CreateBody(default, 0f, ABodyType.Static);
        foreach (var s in dug)
        {
            strokes.Add(ToFixed(s));
        }
        Rebuild();
        foreach (var b in balls)
        {
            var body = world.CreateBody(new AVector2(b.X, b.Y), 0f, ABodyType.Dynamic);
            body.CreateCircle(0.2f, 1f);
        }
        world.Step(0.02f);
    }

    /// <summary>Milliseconds for one stroke: the union, all walls rebuilt, one step.</summary>
    public double Dig(Vector2[] stroke)
    {
        var sw = Stopwatch.StartNew();
        if (fromScratch)
        {
            strokes.Add(ToFixed(stroke));
        }
        else
        {
            // The last outline already covers every earlier stroke, so it takes their place: the
            // input is that outline plus one new path.
            strokes.Clear();
            strokes.AddRange(outline);
            strokes.Add(ToFixed(stroke));
        }
        Rebuild();
        world.Step(0.02f);
        sw.Stop();
        return sw.Elapsed.TotalMilliseconds;
    }

    private void Rebuild()
    {
        // Clipper winds holes opposite to outer paths, so NonZero keeps them open when the outline
        // is fed back in.
        var union = Clipper.Union(strokes, FillRule.NonZero);
        outline = union;
        foreach (var f in walls)
        {
            ground.Remove(f);
        }
        walls.Clear();
        foreach (var path in union)
        {
            var v = new Vertices(path.Count);
            foreach (var p in path)
            {
                var q = new AVector2((float)(p.X / Scale), (float)(p.Y / Scale));
                // Points nearer than 0.005 (50 fixed units) to the last kept one are dropped, so
                // the chain gets no tiny edges.
                if (v.Count == 0 || DistanceSquared(v[^1], q) >= 0.005f * 0.005f)
                {
                    v.Add(q);
                }
            }
            // The closing edge joins the last point to the first, a pair the loop above does not
            // compare.
            while (v.Count > 1 && DistanceSquared(v[^1], v[0]) < 0.005f * 0.005f)
            {
                v.RemoveAt(v.Count - 1);
            }
            // A path thinned below three points gets no wall, yet it stays in outline for later
            // unions.
            if (v.Count >= 3)
            {
                walls.Add(ground.CreateFixture(new ChainShape(v, true)));
            }
        }
    }

    private static float DistanceSquared(AVector2 a, AVector2 b) => ((a.X - b.X) * (a.X - b.X)) + ((a.Y - b.Y) * (a.Y - b.Y));

    private static Path64 ToFixed(Vector2[] points)
    {
        var path = new Path64(points.Length);
        foreach (var p in points)
        {
            path.Add(new Point64(Math.Round(p.X * Scale), Math.Round(p.Y * Scale)));
        }
        return path;
    }
}
