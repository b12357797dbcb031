using System.Numerics;

namespace MarletGame.Bench;

/// <summary>Finger paths of the benchmark drags, as stroke ends 0.2 apart (the dig threshold).</summary>
internal static class DragPath
{
    public const float Step = 0.2f;

    /// <summary>Scribbling all over one 6.4 × 11.36 screen: a wandering path that turns at random and bounces off the edges.</summary>
    public static List<Vector2> Screen(int strokes, int seed)
    {
        var random = new Random(seed);
        var points = new List<Vector2> { Vector2.Zero };
        var heading = 0.0;
        for (var i = 0; i < strokes; i++)
        {
            heading += (random.NextDouble() - 0.5) * 1.4;
            points.Add(Next(points[^1], ref heading, -3.0f, 3.0f, -5.5f, 5.5f));
        }
        return points;
    }

    /// <summary>A stage three screens tall (34 units) scribbled from top to bottom: side to side while drifting down.</summary>
    public static List<Vector2> Stage(int strokes, int seed) => Scribble(strokes, seed, 16.5f, -16.5f);

    /// <summary>A stage ten screens tall (113.6 units, y 0 to -113.6) scribbled from top to bottom the same way.</summary>
    public static List<Vector2> Tall(int strokes, int seed) => Scribble(strokes, seed, -0.5f, -113.1f);

    private static List<Vector2> Scribble(int strokes, int seed, float top, float bottom)
    {
        var random = new Random(seed);
        var points = new List<Vector2> { new(0, top) };
        var heading = 0.0;
        for (var i = 0; i < strokes; i++)
        {
            var depth = top + ((bottom - top) * (i + 1) / strokes);
            var p = points[^1];
            // Steer towards the current depth, scribbling across the width.
            var pull = Math.Clamp((depth - p.Y) * 0.8, -1.2, 1.2);
            heading += ((random.NextDouble() - 0.5) * 1.2) + (pull * Math.Cos(heading) * 0.3);
            points.Add(Next(p, ref heading, -3.0f, 3.0f, Math.Max(bottom, depth - 1.5f), Math.Min(top, depth + 1.5f)));
        }
        return points;
    }

    /// <summary>One long winding tunnel: wiggly rows 40 units long, 1.25 apart, joined at alternate ends.</summary>
    public static List<Vector2> Tunnel(int strokes)
    {
        const int perRow = 200;
        const int turn = 10;
        var points = new List<Vector2>(strokes + 1);
        for (var k = 0; k <= strokes; k++)
        {
            var row = k / perRow;
            var i = k % perRow;
            var along = Math.Min(i, perRow - turn) * Step;
            var x = row % 2 == 0 ? along : (perRow - turn) * Step - along;
            var climb = i > perRow - turn ? (i - (perRow - turn)) * 1.25f / turn : 0f;
            var y = (row * 1.25f) + climb + (0.3f * MathF.Sin(x * 1.3f));
            points.Add(new Vector2(x - 19f, y - 31f));
        }
        return points;
    }

    /// <summary>
    /// A step of <paramref name="length"/> from <paramref name="from"/> in a slowly turning direction, kept inside the
    /// box from <paramref name="min"/> to <paramref name="max"/>: turned at random until it lands inside, headed for
    /// the middle of the box when turning alone does not get back in.
    /// </summary>
    public static Vector2 Wander(Random random, Vector2 from, float length, ref float heading, Vector2 min, Vector2 max)
    {
        for (var attempt = 0; ; attempt++)
        {
            heading += (float)((random.NextDouble() - 0.5) * 1.2);
            var next = from + (length * new Vector2(MathF.Cos(heading), MathF.Sin(heading)));
            if (next.X >= min.X && next.X <= max.X && next.Y >= min.Y && next.Y <= max.Y)
            {
                return next;
            }
            if (attempt > 8)
            {
                var toMiddle = ((min + max) / 2) - from;
                heading = MathF.Atan2(toMiddle.Y, toMiddle.X);
            }
        }
    }

    /// <summary>World to reference-screen pixels (640x1136, origin bottom left, 100 pixels a unit).</summary>
    public static Vector2 ToScreen(Vector2 world) => new((world.X * 100f) + 320f, (world.Y * 100f) + 568f);

    private static Vector2 Next(Vector2 p, ref double heading, float x0, float x1, float y0, float y1)
    {
        var q = p + (new Vector2((float)Math.Cos(heading), (float)Math.Sin(heading)) * Step);
        if (q.X < x0 || q.X > x1)
        {
            heading = Math.PI - heading;
        }
        if (q.Y < y0 || q.Y > y1)
        {
            heading = -heading;
        }
        return p + (new Vector2((float)Math.Cos(heading), (float)Math.Sin(heading)) * Step);
    }
}
