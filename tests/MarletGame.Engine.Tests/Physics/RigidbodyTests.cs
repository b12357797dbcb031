/*
 * Checks the 2D rigid body against hand-worked numbers: gravity scale, drag, mass, kinematic
 * moves, body types, teleports and sleep. Each test creates its own physics runtime through
 * PhysicsKit, puts balls or boxes in it and sets the body's properties. It then advances time with
 * Run, which takes seconds, StepFrames, which takes frames, or StepPhysics, which makes a single
 * step of 0.02 s. The runtime is created before the bodies and disposed when the test ends.
 */
using System.Numerics;
using MarletGame.Engine.Physics;

namespace MarletGame.Engine.Tests.Physics;

public sealed class RigidbodyTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(2.5f)]
    public void Gravity_scale_multiplies_gravity(float scale)
    {
        using var runtime = PhysicsKit.Runtime();
        var ball = PhysicsKit.Ball(new Vector2(0, 0));
        ball.GravityScale = scale;
        runtime.Run(1); // 50 physics steps
        Assert.Equal(0f, ball.Velocity.X, 4);
        // After 50 steps of 0.02 s the speed is one second of gravity: a scale of 2.5 gives about
        // -24.5, and -1 makes the ball rise at 9.81.
        Assert.Equal(-9.81f * scale, ball.Velocity.Y, 0.001f);
        Assert.Equal(ball.Position.Y, ball.Transform.Position.Y);
    }

    [Fact]
    public void Drag_damps_each_step_and_impulses_and_forces_follow_the_mass()
    {
        using var runtime = PhysicsKit.Runtime();
        var ball = PhysicsKit.Ball(new Vector2(0, 0));
        ball.GravityScale = 0;
        ball.Drag = 2;
        ball.Velocity = new Vector2(5, 0);
        runtime.Run(1);
        // Each step multiplies the velocity by 1 - 0.02 * 2 = 0.96, so 5 falls to about 0.649
        // after 50 steps. An exponential decay would give a different figure.
        Assert.Equal(5f * MathF.Pow(1f - (0.02f * 2f), 50), ball.Velocity.X, 3);

        ball.Drag = 0;
        ball.Mass = 2;
        ball.Velocity = Vector2.Zero;
        ball.AddImpulse(new Vector2(1, 0));
        // An impulse changes the velocity at once, by 1 / 2 = 0.5, with no step in between; the
        // force below shows only after a step has applied it for 0.02 s.
        Assert.Equal(0.5f, ball.Velocity.X, 5);
        ball.AddForce(new Vector2(0, 10));
        runtime.StepPhysics();
        Assert.Equal(10f / 2f * 0.02f, ball.Velocity.Y, 4);
    }

    [Fact]
    public void Move_position_reaches_the_target_at_the_next_step_and_pushes_what_is_in_the_way()
    {
        using var runtime = PhysicsKit.Runtime();
        var pusher = PhysicsKit.Box(new Vector2(0, 0), new Vector2(1, 1), "Pusher").GameObject.AddComponent<Rigidbody2D>();
        pusher.BodyType = RigidbodyType2D.Kinematic;
        var crate = PhysicsKit.Box(new Vector2(1.2f, 0), new Vector2(1, 1), "Crate").GameObject.AddComponent<Rigidbody2D>();
        crate.GravityScale = 0;
        var x = 0f;
        for (var i = 0; i < 20; i++)
        {
            x += 0.05f;
            pusher.MovePosition(new Vector2(x, 0));
            runtime.StepPhysics();
            Assert.Equal(new Vector2(x, 0), pusher.Position);
        }
        // The moves do not leave a velocity behind on the kinematic body, although the crate
        // gained one from being pushed.
        Assert.Equal(Vector2.Zero, pusher.Velocity);
        // The crate started 0.2 clear of the pusher, which then moved 1.0: it was shoved along.
        Assert.True(crate.Position.X > 1.9f, $"the crate is at {crate.Position.X}");
        Assert.True(crate.Velocity.X > 0f);
    }

    [Fact]
    public void Body_type_changes_at_run_time()
    {
        using var runtime = PhysicsKit.Runtime();
        var body = PhysicsKit.Ball(new Vector2(0, 0));
        runtime.Run(0.5);
        // Half a second of free fall covers about 1.2 units, so passing -1 shows that the body was
        // dynamic from the start.
        Assert.True(body.Position.Y < -1f);

        body.BodyType = RigidbodyType2D.Static;
        var held = body.Position;
        runtime.Run(0.5);
        Assert.Equal(held, body.Position);
        Assert.Equal(Vector2.Zero, body.Velocity);

        body.BodyType = RigidbodyType2D.Kinematic;
        body.Velocity = new Vector2(1, 0);
        runtime.Run(1);
        // A kinematic body follows its own velocity, one unit in one second, while gravity leaves
        // its height alone.
        Assert.Equal(held.X + 1f, body.Position.X, 3);
        Assert.Equal(held.Y, body.Position.Y, 5);

        body.BodyType = RigidbodyType2D.Dynamic;
        runtime.Run(0.5);
        Assert.True(body.Position.Y < held.Y - 1f);
    }

    [Fact]
    public void Moving_the_transform_teleports_and_the_body_writes_its_transform_back()
    {
        using var runtime = PhysicsKit.Runtime();
        var body = PhysicsKit.Ball(new Vector2(0, 0));
        body.GravityScale = 0;
        body.Transform.Position = new Vector3(3, 4, 1);
        // Two frames last about 0.033 s, longer than one step, so at least one step runs after the
        // teleport.
        runtime.StepFrames(2);
        Assert.Equal(new Vector2(3, 4), body.Position);
        Assert.Equal(1f, body.Transform.Position.Z);

        body.AngularDrag = 0;
        body.AngularVelocity = 90;
        body.Velocity = new Vector2(1, 0);
        runtime.Run(1);
        Assert.Equal(90f, body.Rotation, 2);
        Assert.Equal(90f, body.Transform.EulerAngles.Z, 2);
        Assert.Equal(4f, body.Transform.Position.X, 3);

        body.Rotation = 10;
        body.Position = new Vector2(-1, -1);
        // Setting the body's position or rotation reaches the transform without a step, and the
        // depth of 1 survives because the body only knows X and Y.
        Assert.Equal(new Vector3(-1, -1, 1), body.Transform.Position);
        Assert.Equal(10f, body.Transform.EulerAngles.Z, 3);
    }

    [Fact]
    public void A_resting_body_sleeps_and_wakes_when_its_support_goes()
    {
        using var runtime = PhysicsKit.Runtime();
        var floor = PhysicsKit.Box(new Vector2(0, -1), new Vector2(4, 1));
        var ball = PhysicsKit.Ball(new Vector2(0, 0));
        runtime.Run(3);
        Assert.True(ball.IsSleeping);
        var rest = ball.Position;

        floor.Enabled = false;
        runtime.Run(0.5);
        // Disabling the floor has to wake the ball; if it slept on, it would hang in the air at
        // its resting place.
        Assert.False(ball.IsSleeping);
        Assert.True(ball.Position.Y < rest.Y - 0.5f);

        ball.Sleep();
        Assert.True(ball.IsSleeping);
        ball.WakeUp();
        Assert.True(ball.IsAwake);
    }
}
