using System.Numerics;
using MarletGame.Engine.Physics;

namespace MarletGame.Engine.Tests.Physics;

/// <summary>
/// Kinematic bodies driven as the moving gimmicks drive them (a move-to target every frame) inside a dug chamber:
/// they push and carry balls, never let one through, and never change the walls.
/// </summary>
public sealed class MovingBodyTests
{
    private const float Left = -2f;
    private const float Right = 2f;
    private const float Bottom = -1.5f;
    private const float Top = 1.5f;

    /// <summary>
    /// A lift slab rises and falls under two balls; a pusher sweeps across the chamber floor along a line that runs
    /// into the side wall, driving a ball into the wall and pressing it there (at the higher speeds the movers fall
    /// behind their targets). After every physics step every ball is inside the dug chamber and on its own side of
    /// each mover, and the walls are what was dug.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(3f)]
    [InlineData(12f)]
    [InlineData(30f)]
    public void Balls_never_pass_through_moving_bodies(float speed)
    {
        using var runtime = PhysicsKit.Runtime();
        var hole = Chamber();
        var before = Snapshot(hole);

        var lift = Mover(new Vector2(-1f, -0.6f), new Vector2(1.4f, 0.2f), "Lift");
        var riders = new[] { PhysicsKit.Ball(new Vector2(-1.3f, -0.2f), 0.2f, "RiderA"), PhysicsKit.Ball(new Vector2(-0.7f, -0.2f), 0.2f, "RiderB") };
        var pusher = Mover(new Vector2(0.4f, Bottom + 0.3f), new Vector2(0.2f, 0.6f), "Pusher");
        var pressed = PhysicsKit.Ball(new Vector2(Right - 0.35f, Bottom + 0.3f), 0.2f, "Pressed");
        var balls = riders.Append(pressed).ToArray();

        var clock = 0f;
        var driver = new GameObject("Driver").AddComponent<Hook>();
        driver.OnUpdate = () =>
        {
            clock += runtime.Time.DeltaTime;
            var span = 1.4f;
            var t = PingPong(clock * speed / span);
            lift.MovePosition(new Vector2(-1f, -0.6f + (span * t)));
            // The pusher's line runs into the wall: it must stop at the ball, not crush it through.
            pusher.MovePosition(new Vector2(0.4f + (2f * t), Bottom + 0.3f));
        };

        var faults = new List<string>();
        runtime.FixedSystems.Add(new AfterPhysics(() =>
        {
            var paths = hole.Composite.Paths();

            foreach (var ball in balls)
            {
                if (!PhysicsKit.Inside(paths, ball.Position))
                {
                    faults.Add($"{ball.Name} left the chamber at {ball.Position} (t {runtime.Time.FixedTime:0.00})");
                }
            }
            foreach (var rider in riders)
            {
                if (rider.Position.Y < lift.Position.Y)
                {
                    faults.Add($"{rider.Name} fell through the lift at {rider.Position} (lift {lift.Position})");
                }
            }
            if (pressed.Position.X < pusher.Position.X)
            {
                faults.Add($"the pressed ball passed the pusher at {pressed.Position} (pusher {pusher.Position})");
            }
        }));
        runtime.Run(6);

        Assert.Empty(faults.Take(5));
        // The movers did move (and the lift carried its riders up with it).
        Assert.True(riders.Max(r => r.Position.Y) > -0.2f || speed > 10f, "the riders were never carried");
        Assert.Equal(before, Snapshot(hole));
    }

    [Fact]
    public void A_lift_carries_a_ball_up_and_a_slab_shoves_one_along_the_floor()
    {
        using var runtime = PhysicsKit.Runtime();
        Chamber();
        var lift = Mover(new Vector2(-1f, -1.2f), new Vector2(1.2f, 0.2f), "Lift");
        var rider = PhysicsKit.Ball(new Vector2(-1f, -0.9f), 0.2f, "Rider");
        var slab = Mover(new Vector2(0.4f, Bottom + 0.3f), new Vector2(0.2f, 0.6f), "Slab");
        var pushed = PhysicsKit.Ball(new Vector2(0.8f, Bottom + 0.3f), 0.2f, "Pushed");
        runtime.Run(0.5);
        var clock = 0f;
        new GameObject("Driver").AddComponent<Hook>().OnUpdate = () =>
        {
            clock = MathF.Min(clock + runtime.Time.DeltaTime, 1f);
            lift.MovePosition(new Vector2(-1f, -1.2f + clock));
            slab.MovePosition(new Vector2(0.4f + clock, Bottom + 0.3f));
        };
        runtime.Run(1.2);
        Assert.Equal(-0.2f, lift.Position.Y, 3);
        Assert.InRange(rider.Position.Y - lift.Position.Y, 0.25f, 0.35f);
        Assert.Equal(1.4f, slab.Position.X, 3);
        Assert.True(pushed.Position.X > slab.Position.X + 0.25f, $"the ball in the way is at {pushed.Position}");
    }

    [Fact]
    public void A_mover_held_by_a_pressed_ball_goes_on_when_its_line_turns_back()
    {
        using var runtime = PhysicsKit.Runtime();
        Chamber();
        var pusher = Mover(new Vector2(0f, Bottom + 0.3f), new Vector2(0.2f, 0.6f), "Pusher");
        var ball = PhysicsKit.Ball(new Vector2(1.2f, Bottom + 0.3f), 0.2f, "Ball");
        var clock = 0f;
        new GameObject("Driver").AddComponent<Hook>().OnUpdate = () =>
        {
            clock += runtime.Time.DeltaTime;
            // Out into the wall for 2 s, then back to the start.
            pusher.MovePosition(new Vector2(clock < 2f ? clock * 1.5f : MathF.Max(3f - ((clock - 2f) * 1.5f), 0f), Bottom + 0.3f));
        };
        runtime.Run(1.9);
        Assert.True(pusher.IsPressing);
        Assert.True(pusher.Position.X < ball.Position.X - 0.29f);
        Assert.True(ball.Position.X < Right - 0.19f);
        runtime.Run(2.6);
        Assert.False(pusher.IsPressing);
        Assert.Equal(0f, pusher.Position.X, 3);
    }

    [Fact]
    public void A_move_to_beyond_the_speed_limit_is_spread_over_steps_and_still_arrives()
    {
        using var runtime = PhysicsKit.Runtime();
        var body = Mover(Vector2.Zero, new Vector2(0.5f, 0.2f), "Far");
        runtime.StepPhysics();
        body.MovePosition(new Vector2(1.5f, 0f));
        var steps = new List<float>();
        for (var i = 0; i < 12; i++)
        {
            var before = body.Position.X;
            runtime.StepPhysics();
            steps.Add(body.Position.X - before);
        }
        Assert.All(steps, d => Assert.InRange(d, 0f, 0.1501f));
        Assert.Equal(1.5f, body.Position.X, 4);
    }

    private static float PingPong(float t)
    {
        var c = t % 2f;
        return c <= 1f ? c : 2f - c;
    }

    private static Rigidbody2D Mover(Vector2 at, Vector2 size, string name)
    {
        var box = PhysicsKit.Box(at, size, name);
        var body = box.GameObject.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        return body;
    }

    /// <summary>A box of open space dug with horizontal strokes, as a finger would.</summary>
    private static TestHoleRoot Chamber()
    {
        var hole = new TestHoleRoot();
        for (var y = Bottom + 0.25f; y <= Top - 0.25f + 0.01f; y += 0.3f)
        {
            for (var x = Left + 0.25f; x < Right - 0.25f - 0.01f; x += 0.2f)
            {
                hole.Dig(new Vector2(x, y), new Vector2(MathF.Min(x + 0.2f, Right - 0.25f), y));
            }
        }
        return hole;
    }

    private static string Snapshot(TestHoleRoot hole)
        => string.Join("|", hole.Composite.Paths().Select(p => string.Join(";", p.Select(v => $"{v.X:0.0000},{v.Y:0.0000}"))));
}
