using System.Numerics;
using MarletGame.Engine.Physics;

namespace MarletGame.Engine.Tests.Physics;

/// <summary>Crowds of small bodies (liquid drops): what keeps them cheap must not change how they meet the world.</summary>
public sealed class CrowdTests
{
    [Fact]
    public void Bodies_joining_and_leaving_leave_the_fixtures_of_the_others_alone()
    {
        using var runtime = PhysicsKit.Runtime();
        var ground = PhysicsKit.Box(new Vector2(0, -1), new Vector2(6, 0.5f), "Floor");
        var resting = PhysicsKit.Ball(new Vector2(0, -0.5f));
        runtime.Run(1);
        var fixture = resting.GetComponent<CircleCollider2D>()!.State.Fixtures.Single();
        var floor = ground.State.Fixtures.Single();
        for (var i = 0; i < 10; i++)
        {
            var drop = PhysicsKit.Ball(new Vector2(-2 + (0.4f * i), 1), 0.05f, $"Drop{i}");
            runtime.StepPhysics();
            if (i % 2 == 0)
            {
                EngineObject.Destroy(drop.GameObject);
            }
        }
        runtime.StepPhysics();
        Assert.Same(fixture, resting.GetComponent<CircleCollider2D>()!.State.Fixtures.Single());
        Assert.Same(floor, ground.State.Fixtures.Single());
        // A body that left and came back gets its fixtures again.
        resting.GameObject.SetActive(false);
        runtime.StepPhysics();
        resting.GameObject.SetActive(true);
        runtime.Run(0.5);
        Assert.Single(resting.GetComponent<CircleCollider2D>()!.State.Fixtures);
        Assert.InRange(resting.Position.Y, -0.6f, -0.4f);
    }

    [Theory]
    [InlineData(CollisionDetectionMode2D.Continuous)]
    [InlineData(CollisionDetectionMode2D.Discrete)]
    public void A_fast_small_body_stops_at_a_thin_wall_either_way(CollisionDetectionMode2D mode)
    {
        using var runtime = PhysicsKit.Runtime();
        PhysicsKit.Box(new Vector2(0, 0), new Vector2(0.02f, 4), "Wall");
        var drop = PhysicsKit.Ball(new Vector2(-1, 0), 0.05f);
        drop.GravityScale = 0;
        drop.CollisionDetectionMode = mode;
        // 40 units a second: two units a step, forty times its size.
        drop.Velocity = new Vector2(40, 0);
        runtime.Run(0.5);
        Assert.True(drop.Position.X < 0, $"{mode}: the drop went through to x = {drop.Position.X}");
        Assert.True(drop.Velocity.X <= 0.01f, $"{mode}: still moving into the wall at {drop.Velocity.X}");
    }

    [Fact]
    public void Drops_on_a_particle_layer_part_without_contacts_and_still_meet_the_rest_as_before()
    {
        using var runtime = TestRuntime.Create();
        var water = runtime.Layers.NameToLayer("Water");
        PhysicsKit.Box(new Vector2(0, -1), new Vector2(4.2f, 0.2f), "Floor");
        PhysicsKit.Box(new Vector2(-2.05f, 0), new Vector2(0.1f, 2), "Left");
        PhysicsKit.Box(new Vector2(2.05f, 0), new Vector2(0.1f, 2), "Right");
        var drops = new List<Rigidbody2D>();
        for (var i = 0; i < 30; i++)
        {
            // Made three at a time on one spot, as a spout does.
            var drop = PhysicsKit.Ball(new Vector2(0.01f * (i % 3), 0), 0.05f, $"Drop{i}");
            drop.GameObject.Layer = water;
            drop.CollisionDetectionMode = CollisionDetectionMode2D.Discrete;
            drops.Add(drop);
        }
        ContactLog.Clear();
        drops[0].GameObject.AddComponent<ContactLog>();
        runtime.Run(3);

        // They spread into a pool in the cup: none escapes and no two overlap by half their size or more (a corner
        // can hold two pressed a little together; without the pass they lie on top of one another).
        for (var i = 0; i < drops.Count; i++)
        {
            var p = drops[i].Position;
            Assert.True(p.Y is > -0.9f and < -0.5f && p.X is > -2f and < 2f, $"drop {i} at ({p.X:F2}, {p.Y:F2})");
            for (var j = i + 1; j < drops.Count; j++)
            {
                Assert.True(Vector2.Distance(drops[i].Position, drops[j].Position) > 0.05f, $"drops {i} and {j} overlap: {drops[i].Position} {drops[j].Position}");
            }
        }
        // The first drop was told of the floor and of no other drop.
        var log = ContactLog.Log.Value!;
        Assert.Contains("Drop0:CollisionEnter:Floor", log);
        Assert.DoesNotContain(log, e => e.Contains(":Drop", StringComparison.Ordinal));
    }
}
