/*
 * Gives the physics tests a runtime without content, ways to step it, one-call balls and boxes,
 * and plain geometry for dug outlines. A test makes the runtime first, builds its scene with Ball
 * and Box, then moves time on with Run or StepPhysics. Paths reads a composite's outlines, and
 * Inside tests a point against them.
 */
using System.Numerics;
using MarletGame.Engine.Physics;

namespace MarletGame.Engine.Tests.Physics;

/// <summary>Small scene builders for physics tests.</summary>
internal static class PhysicsKit
{
    public static EngineRuntime Runtime() => TestRuntime.Create(withContent: false);

    /// <summary>Steps whole frames until <paramref name="seconds"/> of game time have passed.</summary>
    public static void Run(this EngineRuntime runtime, double seconds) => runtime.StepFrames((int)Math.Round(seconds * 60));

    /// <summary>Steps frames until exactly one more physics step has run.</summary>
    public static void StepPhysics(this EngineRuntime runtime)
    {
        var before = runtime.Time.FixedTime;
        // A frame need not contain a physics step: at 60 frames and 50 steps a second about one in
        // six has none. The loop ends only once the fixed clock moves.
        while (runtime.Time.FixedTime == before)
        {
            runtime.Step();
        }
    }

    /// <summary>
    /// Body and circle share one object here, and the body is returned because tests mostly steer
    /// and read that.
    /// </summary>
    public static Rigidbody2D Ball(Vector2 at, float radius = 0.2f, string name = "Ball")
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(at, 0);
        var rb = go.AddComponent<Rigidbody2D>();
        go.AddComponent<CircleCollider2D>().Radius = radius;
        return rb;
    }

    /// <summary>
    /// Size is the full width and height, so a box at y = -1 with height 1 has its top at -0.5. It
    /// has no body and stands still; a caller that wants a mover adds one.
    /// </summary>
    public static BoxCollider2D Box(Vector2 at, Vector2 size, string name = "Box", bool trigger = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(at, 0);
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>The dig stroke's outline: a stadium of radius r around the segment from start to end (14 points, counter-clockwise).</summary>
    public static Vector2[] Stadium(Vector2 start, Vector2 end, float r = 0.25f)
    {
        var length = Vector2.Distance(start, end);
        var s = length / 2;
        var local = new List<Vector2>();
        // The shape is built upright, its segment running along y from -s to s. This loop adds the
        // 7 points of the upper cap; the single point and second loop below add 1 + 6 for the
        // lower one.
        for (var d = 0; d <= 180; d += 30)
        {
            local.Add(new Vector2(r * MathF.Cos(d * MathF.PI / 180), s + (r * MathF.Sin(d * MathF.PI / 180))));
        }
        local.Add(new Vector2(-r, -s));
        for (var d = 210; d <= 360; d += 30)
        {
            local.Add(new Vector2(r * MathF.Cos(d * MathF.PI / 180), -s + (r * MathF.Sin(d * MathF.PI / 180))));
        }
        // Subtracts a quarter turn because the local shape points along +y, not +x. A zero-length
        // stroke has no direction, so it keeps angle 0 and becomes a circle with its side points
        // doubled.
        var angle = length > 0 ? MathF.Atan2(end.Y - start.Y, end.X - start.X) - (MathF.PI / 2) : 0f;
        // Rotation comes first, while the shape is still centred on the origin; the other order
        // would swing it away from the midpoint.
        var m = Matrix3x2.CreateRotation(angle) * Matrix3x2.CreateTranslation((start + end) / 2);
        return [.. local.Select(p => Vector2.Transform(p, m))];
    }

    /// <summary>Winding-number test against paths (independent of the composite's own lookup).</summary>
    public static bool Inside(IReadOnlyList<Vector2[]> paths, Vector2 p)
    {
        var winding = 0;
        foreach (var path in paths)
        {
            for (var i = 0; i < path.Length; i++)
            {
                var a = path[i];
                var b = path[(i + 1) % path.Length];
                // Positive when p lies to the left of the edge from a to b.
                var cross = ((b.X - a.X) * (p.Y - a.Y)) - ((p.X - a.X) * (b.Y - a.Y));
                // One end of the y range is included and the other is not, so a vertex level with
                // p is not counted twice and horizontal edges are not counted.
                if (a.Y <= p.Y && b.Y > p.Y && cross > 0)
                {
                    winding++;
                }
                else if (a.Y > p.Y && b.Y <= p.Y && cross < 0)
                {
                    winding--;
                }
            }
        }
        // An outer loop gives 1 and a loop of opposite direction within it gives -1, so a point in
        // an island of uncut ground sums to 0 and is outside.
        return winding != 0;
    }

    public static List<Vector2[]> Paths(this CompositeCollider2D composite)
        => [.. Enumerable.Range(0, composite.PathCount).Select(composite.GetPath)];
}
