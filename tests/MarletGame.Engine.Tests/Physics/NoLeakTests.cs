using System.Numerics;
using MarletGame.Engine.Physics;

namespace MarletGame.Engine.Tests.Physics;

public sealed class NoLeakTests
{
    /// <summary>
    /// A tunnel winds down from a start chamber, dug one stroke per frame as a finger would (0.2 apart), while
    /// three balls roll and drop through it; every frame a stroke is also dug right around one of the balls, so the
    /// walls under it are rebuilt, and now and then a ball is kicked hard against a wall. After every physics step
    /// each ball's centre must lie inside the union of everything dug.
    /// </summary>
    [Fact]
    public void Balls_never_leave_the_dug_space()
    {
        using var runtime = PhysicsKit.Runtime();
        var hole = new TestHoleRoot();
        var path = TunnelPath();
        var next = 0;
        for (; next < 12; next++)
        {
            hole.Dig(path[next], path[next + 1]);
        }
        var balls = new[]
        {
            PhysicsKit.Ball(path[2], 0.2f, "A"),
            PhysicsKit.Ball(path[5], 0.2f, "B"),
            PhysicsKit.Ball(path[8], 0.2f, "C"),
        };
        var random = new Random(7);
        var checkedSteps = 0;
        var escapes = new List<string>();
        var watcher = new GameObject("Watcher").AddComponent<Hook>();
        watcher.OnUpdate = () =>
        {
            if (next < path.Length - 1)
            {
                hole.Dig(path[next], path[next + 1]);
                next++;
            }
            // Dig around a ball: the wall it rests on is replaced under it.
            var dug = balls[runtime.Time.FrameCount % balls.Length];
            var d = RandomDirection(random) * 0.2f;
            hole.Dig(dug.Position - (d * 0.5f), dug.Position + (d * 0.5f));
            if (runtime.Time.FrameCount % 90 == 0)
            {
                balls[random.Next(balls.Length)].Velocity = RandomDirection(random) * 20f;
            }
        };
        runtime.FixedSystems.Add(new AfterPhysics(() =>
        {
            checkedSteps++;
            var paths = hole.Composite.Paths();
            foreach (var ball in balls)
            {
                if (!PhysicsKit.Inside(paths, ball.Position))
                {
                    escapes.Add($"{ball.Name} at {ball.Position} after {checkedSteps} steps");
                }
            }
        }));
        runtime.Run(20);
        Assert.Empty(escapes);
        Assert.Equal(1000, checkedSteps);
        Assert.True(next > 300, $"only {next} strokes were dug");
        // The balls went somewhere: down the tunnel, not stuck in the chamber.
        Assert.True(balls.Min(b => b.Position.Y) < path[12].Y - 3f, "the balls never left the start chamber");
    }

    /// <summary>
    /// The same winding tunnel, dug stroke by stroke while balls roll down it, with kinematic slabs that sweep across
    /// the tunnel every few legs (through its walls, at up to 6 units a second), shoving and pressing the balls
    /// against the walls; now and then a ball is kicked. After every physics step each ball is inside the dug space, and the slabs never leave a
    /// mark on the walls: the union is the same as one dug alone.
    /// </summary>
    [Fact]
    public void Balls_never_leave_the_dug_space_past_slabs_that_sweep_through_the_tunnel()
    {
        using var runtime = PhysicsKit.Runtime();
        var hole = new TestHoleRoot();
        var path = TunnelPath();
        var next = 0;
        for (; next < 12; next++)
        {
            hole.Dig(path[next], path[next + 1]);
        }
        var balls = new[] { PhysicsKit.Ball(path[2], 0.2f, "A"), PhysicsKit.Ball(path[5], 0.2f, "B"), PhysicsKit.Ball(path[8], 0.2f, "C") };
        var slabs = new List<(Rigidbody2D Body, Vector2 Home, float Speed)>();
        for (var leg = 1; leg < 12; leg += 3)
        {
            var at = path[(leg * 31) + 13];
            var box = PhysicsKit.Box(at, new Vector2(0.9f, 0.15f), "Slab" + leg);
            var body = box.GameObject.AddComponent<Rigidbody2D>();
            body.BodyType = RigidbodyType2D.Kinematic;
            slabs.Add((body, at, 1.5f + leg * 0.4f));
        }
        var clock = 0f;
        var random = new Random(11);
        var watcher = new GameObject("Watcher").AddComponent<Hook>();
        watcher.OnUpdate = () =>
        {
            clock += runtime.Time.DeltaTime;
            if (next < path.Length - 1)
            {
                hole.Dig(path[next], path[next + 1]);
                next++;
            }
            if (runtime.Time.FrameCount % 60 == 0)
            {
                balls[random.Next(balls.Length)].Velocity = RandomDirection(random) * 8f;
            }
            foreach (var (body, home, speed) in slabs)
            {
                // Up and down across the tunnel and 1.2 units into the ground on either side.
                body.MovePosition(home + new Vector2(0, MathF.Sin(clock * speed / 1.2f) * 1.2f));
            }
        };
        var escapes = new List<string>();
        runtime.FixedSystems.Add(new AfterPhysics(() =>
        {
            var paths = hole.Composite.Paths();
            foreach (var ball in balls)
            {
                if (!PhysicsKit.Inside(paths, ball.Position))
                {
                    escapes.Add($"{ball.Name} at {ball.Position} at {runtime.Time.FixedTime:0.00} s");
                }
            }
        }));
        runtime.Run(20);
        Assert.Empty(escapes.Take(5));
        // The same strokes dug again, away from everything, make the same walls.
        var twin = new TestHoleRoot();
        for (var i = 0; i < next; i++)
        {
            twin.Dig(path[i], path[i + 1]);
        }
        Assert.Equal(Outline(twin), Outline(hole));
        Assert.True(balls.Min(b => b.Position.Y) < path[12].Y - 3f, $"the balls never got past the first slab: {string.Join(", ", balls.Select(b => b.Position))}, slabs {string.Join(", ", slabs.Select(x => x.Body.Position))}, start {path[12]}");
    }

    private static string Outline(TestHoleRoot hole)
        => string.Join("|", hole.Composite.Paths().Select(p => string.Join(";", p.Select(v => $"{v.X:0.000},{v.Y:0.000}"))).Order());

    private static Vector2 RandomDirection(Random random)
    {
        var a = (float)(random.NextDouble() * Math.PI * 2);
        return new Vector2(MathF.Cos(a), MathF.Sin(a));
    }

    /// <summary>Stroke ends 0.2 apart: a wiggly zig-zag that drops one unit at each turn, with a deeper shaft at every third turn.</summary>
    private static Vector2[] TunnelPath()
    {
        var points = new List<Vector2> { new(-2.6f, 0f) };
        var dir = 1f;
        for (var leg = 0; leg < 12; leg++)
        {
            var start = points[^1];
            for (var i = 1; i <= 26; i++)
            {
                var x = start.X + (dir * 0.2f * i);
                var y = start.Y - (0.04f * i) + (0.12f * MathF.Sin(i * 0.7f));
                points.Add(new Vector2(x, y));
            }
            var drop = leg % 3 == 2 ? 15 : 5;
            var bottom = points[^1];
            for (var i = 1; i <= drop; i++)
            {
                points.Add(bottom - new Vector2(0, 0.2f * i));
            }
            dir = -dir;
        }
        return [.. points];
    }
}
