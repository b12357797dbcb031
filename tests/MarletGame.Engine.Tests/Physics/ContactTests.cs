/*
 * Drops balls and boxes into small scenes and checks which contact events reach which objects,
 * what the collision data holds, and how ignored pairs and layers suppress contact. ContactLog
 * components add "receiver:kind:other" strings to a log that the tests read through Log, so each
 * test that reads it clears it before the first step. Scenes are built after the runtime and
 * before stepping, and then Run moves game time on. The last two tests build EngineRuntime from a
 * build.json of their own, because the layer rules are read while the runtime is constructed.
 */
using System.Numerics;
using MarletGame.Engine.Physics;
using MarletGame.TestKit;

namespace MarletGame.Engine.Tests.Physics;

public sealed class ContactTests
{
    private static List<string> Log => ContactLog.Log.Value!;

    /// <summary>A ball whose circle sits on a child object, as the game's balls are built.</summary>
    private static (Rigidbody2D Body, CircleCollider2D Circle) ChildBall(Vector2 at)
    {
        var ball = new GameObject("Ball");
        // The overlap arithmetic in the trigger test takes the circle's centre to be the body's
        // position, so the child must stay at no offset from its parent.
        ball.Transform.Position = new Vector3(at, 0);
        var body = ball.AddComponent<Rigidbody2D>();
        // Both the body's object and the circle's object get a log, so a test can tell whether
        // each of them is notified.
        ball.AddComponent<ContactLog>();
        var child = new GameObject("BallCircle");
        child.Transform.SetParent(ball.Transform, false);
        var circle = child.AddComponent<CircleCollider2D>();
        circle.Radius = 0.2f;
        child.AddComponent<ContactLog>();
        return (body, circle);
    }

    [Fact]
    public void Triggers_report_enter_then_stay_every_step_then_exit_to_the_collider_and_body_objects()
    {
        using var runtime = PhysicsKit.Runtime();
        ContactLog.Clear();
        // The zone covers y from -2.5 to -1.5 and has no body, so the ball falls in from above and
        // out below.
        var zone = PhysicsKit.Box(new Vector2(0, -2), new Vector2(4, 1), "Zone", trigger: true);
        zone.GameObject.AddComponent<ContactLog>();
        var (body, _) = ChildBall(new Vector2(0, 0));
        var steps = 0;
        var overlapSteps = 0;
        // Counts overlapping steps from the ball's position alone, which gives a figure
        // independent of the events under test.
        runtime.FixedSystems.Add(new AfterPhysics(() =>
        {
            steps++;
            var y = body.Position.Y;
            // With radius 0.2 the ball overlaps while its centre is between -1.3 and -2.7: its
            // bottom is below the zone's top and its top is above the zone's underside.
            if (y - 0.2f < -1.5f && y + 0.2f > -2.5f)
            {
                overlapSteps++;
            }
        }));
        runtime.Run(2);

        string[] expectedKinds = ["TriggerEnter", "TriggerStay", "TriggerExit"];
        foreach (var receiver in new[] { "Zone", "Ball", "BallCircle" })
        {
            // The colon in the prefix keeps "Ball:" from also matching "BallCircle:". The count
            // less one drops the exit, leaving the enter and the stays, which should equal the
            // overlapping steps give or take one.
            var events = Log.Where(e => e.StartsWith(receiver + ":", StringComparison.Ordinal)).Select(e => e.Split(':')[1]).ToList();
            Assert.Equal("TriggerEnter", events[0]);
            Assert.Equal("TriggerExit", events[^1]);
            Assert.All(events.Skip(1).SkipLast(1), e => Assert.Equal("TriggerStay", e));
            // Enter, then a stay on every further step of the overlap.
            Assert.InRange(events.Count - 1, overlapSteps - 1, overlapSteps + 1);
        }
        // The zone is told of the child that holds the collider, not of the parent that holds the
        // body.
        Assert.All(Log.Where(e => e.StartsWith("Zone:", StringComparison.Ordinal)), e => Assert.EndsWith(":BallCircle", e));
        // Here the prefix has no colon on purpose, so it takes in the entries of both Ball and
        // BallCircle.
        Assert.All(Log.Where(e => e.StartsWith("Ball", StringComparison.Ordinal)), e => Assert.EndsWith(":Zone", e));
        // Guards the checks above: with an overlap of only a step or two there would be hardly any
        // stay events to test.
        Assert.True(overlapSteps > 3);
    }

    [Fact]
    public void A_trigger_on_a_moving_body_meets_static_colliders()
    {
        using var runtime = PhysicsKit.Runtime();
        ContactLog.Clear();
        var wall = PhysicsKit.Box(new Vector2(0, -2), new Vector2(4, 1), "Wall");
        wall.GameObject.AddComponent<ContactLog>();
        var (_, circle) = ChildBall(new Vector2(0, 0));
        // Now the falling side is the trigger and the wall is solid, so the ball should pass
        // through and still be reported to both sides.
        circle.IsTrigger = true;
        runtime.Run(1.5);
        Assert.Contains("Wall:TriggerEnter:BallCircle", Log);
        Assert.Contains("BallCircle:TriggerEnter:Wall", Log);
        Assert.Contains("Ball:TriggerExit:Wall", Log);
    }

    [Fact]
    public void Solid_contacts_report_enter_and_exit_with_the_other_collider_and_the_point()
    {
        using var runtime = PhysicsKit.Runtime();
        ContactLog.Clear();
        // The floor's top is at -1 + 0.5 = -0.5, so the ball comes to rest with its centre near
        // -0.3.
        var floor = PhysicsKit.Box(new Vector2(0, -1), new Vector2(4, 1), "Floor");
        floor.GameObject.AddComponent<ContactLog>();
        var (body, _) = ChildBall(new Vector2(0, 0));
        runtime.Run(1);
        // An exact count, because a ball resting on the floor must not report a new enter on later
        // steps.
        Assert.Equal(1, Log.Count(e => e == "Floor:CollisionEnter:BallCircle"));
        Assert.Equal(1, Log.Count(e => e == "Ball:CollisionEnter:Floor"));
        Assert.Equal(1, Log.Count(e => e == "BallCircle:CollisionEnter:Floor"));
        // OtherCollider is the receiver's own collider, so this picks a collision as the ball's
        // side saw it. Collider is then the floor, and Rigidbody is null because the floor has no
        // body.
        var seenByBall = ContactLog.Collisions.Value!.First(c => c.OtherCollider.Name == "BallCircle");
        Assert.Same(floor, seenByBall.Collider);
        Assert.Same(body, seenByBall.OtherRigidbody);
        Assert.Null(seenByBall.Rigidbody);
        Assert.True(seenByBall.ContactCount > 0);
        Assert.Equal(-0.5f, seenByBall.GetContact(0).Point.Y, 1);
        // The normal points up, from the floor towards the ball that received the event.
        Assert.Equal(1f, seenByBall.GetContact(0).Normal.Y, 2);

        // The floor goes: the ball hears the contact end; the floor's own object, inactive, hears nothing.
        Log.Clear();
        // The log is emptied first, since the earlier Floor:CollisionEnter entry would fail the
        // last assertion.
        floor.GameObject.SetActive(false);
        runtime.StepFrames(3);
        Assert.Contains("Ball:CollisionExit:Floor", Log);
        Assert.Contains("BallCircle:CollisionExit:Floor", Log);
        Assert.DoesNotContain(Log, e => e.StartsWith("Floor:", StringComparison.Ordinal));
    }

    [Fact]
    public void Ignored_pairs_pass_through_each_other_until_restored()
    {
        using var runtime = PhysicsKit.Runtime();
        var a = PhysicsKit.Ball(new Vector2(-1, 0), 0.3f, "A");
        var b = PhysicsKit.Ball(new Vector2(1, 0), 0.3f, "B");
        // Without gravity both balls stay on the line y = 0 and must meet head on.
        a.GravityScale = b.GravityScale = 0;
        var ca = a.GetComponent<CircleCollider2D>()!;
        var cb = b.GetComponent<CircleCollider2D>()!;
        Physics2D.IgnoreCollision(ca, cb);
        // Asked with the arguments swapped, so the ignored pair must not depend on order.
        Assert.True(Physics2D.GetIgnoreCollision(cb, ca));
        // Each ball covers 2 units in the second that follows, so A goes from -1 to about 1 and B
        // the other way. If they collided they would touch at 0.6 between centres.
        a.Velocity = new Vector2(2, 0);
        b.Velocity = new Vector2(-2, 0);
        runtime.Run(1);
        Assert.True(a.Position.X > 0.9f && b.Position.X < -0.9f, "they went through each other");

        Physics2D.IgnoreCollision(ca, cb, false);
        Assert.False(Physics2D.GetIgnoreCollision(ca, cb));
        // A is now on the right and B on the left, so the reversed velocities send them at each
        // other again. A staying to the right of B shows that they did not pass.
        a.Velocity = new Vector2(-2, 0);
        b.Velocity = new Vector2(2, 0);
        runtime.Run(1);
        Assert.True(a.Position.X > b.Position.X, "restored, they bounced off each other");
    }

    [Fact]
    public void The_collision_matrix_comes_from_the_build_settings()
    {
        using var content = new TempFolder("content");
        content.Write("build.json", """
            {
              "scenes": [],
              "layers": { "0": "Default", "2": "Ignore Raycast", "8": "Ghost", "9": "Floor" },
              "physics2D": { "gravity": [0, -5], "ignoreLayerCollisions": [["Ghost", "Floor"]] }
            }
            """);
        // Constructed after build.json is written, and directly, because PhysicsKit.Runtime()
        // makes a runtime without content.
        using var runtime = new EngineRuntime(new EngineOptions { ContentRoot = content.Path });
        var floor = PhysicsKit.Box(new Vector2(0, -1), new Vector2(8, 1), "Floor");
        floor.GameObject.Layer = 9;
        var ghost = PhysicsKit.Ball(new Vector2(-1, 0), 0.2f, "Ghost");
        ghost.GameObject.Layer = 8;
        // Keeps its default layer 0, which has no ignore rule against the floor at this point.
        var solid = PhysicsKit.Ball(new Vector2(1, 0), 0.2f, "Solid");
        Assert.Equal(new Vector2(0, -5), Physics2D.Gravity);
        Assert.True(Physics2D.GetIgnoreLayerCollision(8, 9));
        runtime.Run(1.5);
        // The floor's underside is at -1.5, so a centre below that has gone right through. The
        // solid ball rests at -0.5 + 0.2 = -0.3.
        Assert.True(ghost.Position.Y < -1.5f);
        Assert.Equal(-0.3f, solid.Position.Y, 1);

        // Changed at run time: the solid ball drops through too once its layer is ignored.
        Physics2D.IgnoreLayerCollision(0, 9);
        // The ball is already resting on the floor when the rule changes, so the change must also
        // end an existing contact. At gravity 5 a second of free fall is about 2.5 units, from
        // -0.3 to about -2.8.
        runtime.Run(1);
        Assert.True(solid.Position.Y < -1.5f);
    }

    [Fact]
    public void A_collision_matrix_naming_an_unknown_layer_is_a_content_error()
    {
        using var content = new TempFolder("content");
        content.Write("build.json", """
            { "scenes": [], "layers": { "0": "Default" }, "physics2D": { "ignoreLayerCollisions": [["Default", "Nowhere"]] } }
            """);
        // The constructor itself must throw, so a bad matrix stops start-up and not a later step.
        var error = Assert.Throws<Content.ContentException>(() => new EngineRuntime(new EngineOptions { ContentRoot = content.Path }));
        // The message has to give both the unknown name and the file, so that whoever edits the
        // content can find the entry.
        Assert.Contains("Nowhere", error.Message);
        Assert.Contains("build.json", error.Message);
    }
}
