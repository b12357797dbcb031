using System.Numerics;
using MarletGame.Engine.Physics;
using MarletGame.Engine.Rendering;
using MarletGame.Engine.Tests.Physics;

namespace MarletGame.Engine.Tests.Rendering;

/// <summary>Bodies are drawn between their last two physics steps; the simulation never sees the drawn pose.</summary>
public sealed class BetweenStepsTests
{
    private static (EngineRuntime Runtime, Camera Camera, Rigidbody2D Ball, SpriteRenderer Look) FallingBall()
    {
        var runtime = PhysicsKit.Runtime();
        var camera = new GameObject("Camera").AddComponent<Camera>();
        var ball = PhysicsKit.Ball(new Vector2(0, 4));
        // The picture hangs on a child, as the game's balls have it.
        var look = new GameObject("Look").AddComponent<SpriteRenderer>();
        look.Transform.SetParent(ball.Transform, false);
        look.Sprite = Sprite.WholeTexture(new Texture2D("sprites/dot.png", 8, 8));
        return (runtime, camera, ball, look);
    }

    private static Vector2 DrawnCentre(EngineRuntime runtime, Camera camera, SpriteRenderer look)
    {
        var list = runtime.Render.BuildDrawList(camera);
        var item = list.Items.Single(i => i.Renderer == look);
        var vertices = list.Vertices;
        var indices = list.Indices.Slice(item.IndexStart, item.IndexCount);
        var sum = Vector2.Zero;
        foreach (var i in indices)
        {
            sum += vertices[i].Position;
        }
        return sum / indices.Length;
    }

    [Fact]
    public void A_falling_ball_is_drawn_lower_every_frame_between_the_poses_of_its_last_two_steps()
    {
        var (runtime, camera, ball, look) = FallingBall();
        using var _ = runtime;
        runtime.StepFrames(30);
        var stepped = new List<float>();
        for (var i = 0; i < 2; i++)
        {
            runtime.StepPhysics();
            stepped.Add(ball.Transform.Position.Y);
        }
        var drawn = new List<float>();
        var framesWithoutStep = 0;
        for (var frame = 0; frame < 24; frame++)
        {
            var stepsBefore = runtime.Time.FixedTime;
            runtime.Step();
            if (runtime.Time.FixedTime == stepsBefore)
            {
                framesWithoutStep++;
            }
            else
            {
                stepped.Add(ball.Transform.Position.Y);
            }
            var y = DrawnCentre(runtime, camera, look).Y;
            drawn.Add(y);
            // Between the pose before the last step and the pose after it (falling: the later one is lower).
            Assert.InRange(y, stepped[^1] - 1e-5f, stepped[^2] + 1e-5f);
        }

        // At 60 frames a second and 50 steps, some frames run no step; the picture moves anyway.
        Assert.True(framesWithoutStep >= 3);
        for (var i = 1; i < drawn.Count; i++)
        {
            Assert.True(drawn[i] < drawn[i - 1], $"frame {i} drawn at {drawn[i]}, not below {drawn[i - 1]}");
        }
    }

    [Fact]
    public void Drawing_between_steps_leaves_the_simulation_bit_for_bit_as_it_is()
    {
        (Vector3 Position, Quaternion Rotation, Vector2 Velocity)[] Run(bool draw)
        {
            var (runtime, camera, ball, look) = FallingBall();
            using var _ = runtime;
            PhysicsKit.Box(new Vector2(0.3f, -1f), new Vector2(6, 1)).Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
            var poses = new List<(Vector3, Quaternion, Vector2)>();
            for (var frame = 0; frame < 240; frame++)
            {
                runtime.Step();
                if (draw)
                {
                    DrawnCentre(runtime, camera, look);
                }
                poses.Add((ball.Transform.Position, ball.Transform.Rotation, ball.Velocity));
            }
            return [.. poses];
        }

        var plain = Run(draw: false);
        var drawn = Run(draw: true);

        Assert.Equal(plain, drawn);
        // The ball fell onto the slope and rolled: the run covered motion, rotation and contacts.
        Assert.NotEqual(Quaternion.Identity, plain[^1].Rotation);
    }

    [Fact]
    public void A_body_moved_by_code_since_the_last_step_is_drawn_where_it_now_stands()
    {
        var (runtime, camera, ball, look) = FallingBall();
        using var _ = runtime;
        runtime.StepFrames(20);
        // Run to a frame that ends part way into the next step, then move the ball by hand.
        while (runtime.Time.StepFraction < 0.3f)
        {
            runtime.Step();
        }
        ball.Transform.Position = new Vector3(2f, 1f, 0f);

        var centre = DrawnCentre(runtime, camera, look);

        Assert.Equal(2f, centre.X, 5);
        Assert.Equal(1f, centre.Y, 5);
    }
}
