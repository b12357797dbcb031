using System.Numerics;
using MarletGame.Engine.Physics;

namespace MarletGame.Engine.Tests.Physics;

public sealed class WallTests
{
    /// <summary>
    /// A straight tunnel crosses several tile seams; a ball rolling along its floor must not bump at them (the walls'
    /// ends are joined through their neighbours' vertices), and runs the same in every run.
    /// </summary>
    [Fact]
    public void A_ball_rolls_smoothly_across_tile_seams_and_the_same_every_time()
    {
        var first = Roll();
        Assert.True(first.MaxBump < 0.0005f, $"the ball bumped {first.MaxBump} units off the floor");
        // Seams lie every 2 units; the ball crossed at least two (at x = -4 and -2).
        Assert.True(first.End.X > -1.5f, $"the ball only got to {first.End}");
        var second = Roll();
        Assert.Equal(first.End, second.End);
        Assert.Equal(first.MaxBump, second.MaxBump);
    }

    [Fact]
    public void Walls_move_with_a_moving_body_and_carry_what_rests_in_them()
    {
        using var runtime = PhysicsKit.Runtime();
        var hole = new TestHoleRoot();
        hole.Body.BodyType = RigidbodyType2D.Kinematic;
        hole.Dig(new Vector2(0, 0), new Vector2(0.4f, 0));
        hole.Dig(new Vector2(0, 0), new Vector2(0, 0.6f));
        var ball = PhysicsKit.Ball(new Vector2(0.1f, 0.3f), 0.2f);
        runtime.Run(1);
        for (var i = 1; i <= 50; i++)
        {
            hole.Body.MovePosition(new Vector2(0.04f * i, 0));
            runtime.StepPhysics();
            Assert.True(hole.Composite.ContainsPoint(ball.Position), $"the ball left the hole at step {i}: {ball.Position}");
        }
        Assert.Equal(2f, hole.Root.Transform.Position.X, 3);
        Assert.True(ball.Position.X > 1.8f, $"the ball stayed behind at {ball.Position}");
    }

    private static (Vector2 End, float MaxBump) Roll()
    {
        using var runtime = PhysicsKit.Runtime();
        var hole = new TestHoleRoot();
        for (var x = -6f; x < 6f; x += 0.2f)
        {
            hole.Dig(new Vector2(x, 0), new Vector2(x + 0.2f, 0));
        }
        var ball = PhysicsKit.Ball(new Vector2(-5.5f, -0.05f), 0.2f);
        runtime.Run(0.5);
        ball.Velocity = new Vector2(4, 0);
        var floorY = ball.Position.Y;
        var bump = 0f;
        runtime.FixedSystems.Add(new AfterPhysics(() => bump = MathF.Max(bump, MathF.Abs(ball.Position.Y - floorY))));
        runtime.Run(2);
        return (ball.Position, bump);
    }
}
