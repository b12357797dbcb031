/*
 * Plays switches and warps with real balls: small scenes are built from Node and Pad, a ball is
 * dropped or shot at a trigger, and the result is read after stepping. Switch parts are set up as
 * children of the switch, while warp tests vary where the exits sit in the hierarchy. Loops that
 * wait for a touch stop after 120 frames, so a gimmick that fails to act ends in a failed
 * assertion and not in a hang.
 */
using System.Numerics;
using MarletGame.App.Game;
using MarletGame.App.Game.Actor;
using MarletGame.Engine;
using MarletGame.Engine.Animation;
using MarletGame.Engine.Physics;
using MarletGame.Engine.Rendering;
using Xunit;

namespace MarletGame.Tests.Gimmick;

public sealed class SwitchWarpTests : IDisposable
{
    private readonly Playfield field = new();

    public void Dispose() => field.Dispose();

    private static GameObject Node(string name, Vector2 at, GameObject? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null)
        {
            go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        }
        // The world position is set after the parent, so the point given is a world point for
        // nested nodes too.
        go.Transform.Position = new Vector3(at, 0);
        return go;
    }

    private static BoxCollider2D Pad(GameObject on, Vector2 size)
    {
        var pad = on.AddComponent<BoxCollider2D>();
        pad.Size = size;
        // As a trigger the pad reports the ball without holding it up.
        pad.IsTrigger = true;
        return pad;
    }

    /// <summary>
    /// A floor switch whose children are a door (its collider switched off) and a slider; the door also has an
    /// animation. Two balls roll over the pad one after the other: each press acts again.
    /// </summary>
    [Fact]
    public void A_switch_opens_a_door_slides_a_platform_and_animates_at_each_press()
    {
        var button = Node("Switch", new Vector2(0, -1f));
        button.AddComponent<Switch>();
        var pad = Node("Pad", new Vector2(0, -1f), button);
        Pad(pad, new Vector2(1f, 0.3f));
        var door = Node("Door", new Vector2(2f, 0), button);
        var doorBox = door.AddComponent<BoxCollider2D>();
        door.AddComponent<SwitchCollider>();
        var animator = door.AddComponent<Animator>();
        animator.SetSetting("_States", new List<AnimationState>
        {
            new() { Name = "Off" },
            new() { Name = "On", Trigger = SwitchAnimator.TriggerName, Scale = [new(0f, 1f, 1f), new(0.1f, 1f, 0.5f)] },
        });
        door.AddComponent<SwitchAnimator>();
        var slider = Node("Slider", new Vector2(-2f, 0), button);
        var mover = slider.AddComponent<SwitchMover>();
        mover.SetSetting("_Amount", new Vector2(0f, 1f));
        mover.SetSetting("_Time", 0.5f);

        // Local to the switch at y -1, so the slider starts at (-2, 1) and the two presses take it
        // to y 2 and then 3.
        var home = slider.Transform.LocalPosition;
        var first = field.Ball(new Vector2(0, 0.5f));
        field.Play();
        var frames = 0;
        while (doorBox.Enabled && frames++ < 120)
        {
            field.Runtime.Step();
        }
        Assert.False(doorBox.Enabled);
        // Two frames for the animator to take up the trigger and change state.
        field.Runtime.StepFrames(2);
        Assert.Equal("On", animator.CurrentState);
        // The slide lasts 0.5 s, which is 30 frames; the two before them give some slack.
        field.Runtime.StepFrames(30);
        Assert.Equal(home.Y + 1f, slider.Transform.LocalPosition.Y, 3);
        Assert.Equal(home.X, slider.Transform.LocalPosition.X, 3);
        Assert.Equal(0f, slider.Transform.LocalPosition.Z);

        // A second ball presses again: the slider moves on from where it stands.
        EngineObject.Destroy(first.GameObject);
        field.Ball(new Vector2(0, 0.5f));
        // Covers the fall onto the pad and the 30 frames of the slide after it.
        field.Runtime.StepFrames(70);
        Assert.Equal(home.Y + 2f, slider.Transform.LocalPosition.Y, 3);
        Assert.False(doorBox.Enabled);
    }

    [Fact]
    public void A_switch_mover_pressed_mid_slide_goes_on_by_its_amount_from_where_it_is()
    {
        var slider = Node("Slider", new Vector2(0, 0));
        var mover = slider.AddComponent<SwitchMover>();
        mover.SetSetting("_Amount", new Vector2(1f, 0f));
        mover.SetSetting("_Time", 1f);
        // Lets the mover start before it is pressed by hand.
        field.Runtime.Step();
        mover.Action();
        field.Runtime.StepFrames(30);
        var mid = slider.Transform.LocalPosition.X;
        Assert.InRange(mid, 0.45f, 0.55f);
        mover.Action();
        field.Runtime.StepFrames(90);
        // Pressed at about 0.5, it must end at about 1.5. Adding the amount to the first target
        // would give 2, and restarting from home would give 1.
        Assert.Equal(mid + 1f, slider.Transform.LocalPosition.X, 3);
    }

    /// <summary>A slider with a moving body goes through the body: it shoves a ball in its way instead of jumping into it.</summary>
    [Fact]
    public void A_switch_slider_with_a_body_pushes_a_ball_aside_on_its_way()
    {
        var floor = Node("Floor", new Vector2(0, -0.6f));
        floor.AddComponent<BoxCollider2D>().Size = new Vector2(6f, 0.2f);
        var slider = Node("Slider", new Vector2(-1f, -0.3f));
        slider.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        // The floor's top is at -0.5, so a box 0.4 high centred at -0.3 slides right along it,
        // level with the ball.
        slider.AddComponent<BoxCollider2D>().Size = new Vector2(0.4f, 0.4f);
        var mover = slider.AddComponent<SwitchMover>();
        mover.SetSetting("_Amount", new Vector2(1.5f, 0f));
        mover.SetSetting("_Time", 0.1f); // a quarter of a unit a frame: a jump would land on the ball
        var ball = field.Ball(new Vector2(0f, -0.3f));
        field.Play();
        mover.Action();
        for (var i = 0; i < 70; i++)
        {
            field.Runtime.Step();
            // The slider's front face is 0.2 from its centre, so the ball's centre must stay at
            // least 0.1 ahead of that face in each frame.
            Assert.True(ball.Rigid!.Position.X > slider.Transform.Position.X + 0.3f, $"the slider ran into the ball at {ball.Rigid.Position}");
        }
        Assert.Equal(0.5f, slider.Transform.Position.X, 2);
        // The slider stops with its face at 0.5 + 0.2 = 0.7, and the ball must have been pushed
        // clear of it.
        Assert.True(ball.Rigid!.Position.X > 0.85f);
    }

    /// <summary>An entrance whose own subtree has no exit uses the sibling exit under the same parent.</summary>
    [Fact]
    public void A_ball_leaves_the_sibling_exit_with_the_speed_and_direction_it_entered_with_and_no_trail_across()
    {
        var pair = Node("WarpPair", Vector2.Zero);
        var entrance = Node("Entrance", new Vector2(0, 0), pair);
        entrance.AddComponent<Warp>();
        Pad(entrance, new Vector2(0.5f, 0.5f));
        var exit = Node("Exit", new Vector2(2.5f, 3f), pair);
        exit.AddComponent<WarpExit>();
        var ball = field.Ball(new Vector2(-1.5f, 0));
        field.Play();
        // Hold also zeroes the velocity, so the shot is set after it. Without gravity the ball
        // then flies level into the entrance.
        Playfield.Hold(ball);
        ball.Rigid!.Velocity = new Vector2(3f, 0f);
        var trail = ball.GetComponentInChildren<TrailRenderer>()!;
        Vector2? before = null;
        var frames = 0;
        while (ball.Rigid.Position.X < 2f && frames++ < 120)
        {
            // Read before each step, so after the loop it holds the velocity from just before the
            // step that carried the ball past x 2.
            before = ball.Rigid.Velocity;
            field.Runtime.Step();
        }
        // Makes sure the ball was still fast on entry; otherwise the comparison below could pass
        // on two velocities near zero.
        Assert.True(before!.Value.X > 2.5f);
        Assert.Equal(before.Value, ball.Rigid.Velocity, new VectorTolerance(0.02f));
        Assert.InRange(ball.Rigid.Position.Y, 2.99f, 3.01f);
        // The step of the jump may also move the ball on from the exit at 2.5; at speed 3 one
        // frame is 0.05.
        Assert.InRange(ball.Rigid.Position.X, 2.5f, 2.7f);
        // A point kept from before the jump would have a small or negative x, and the trail would
        // be drawn right across the stage.
        for (var i = 0; i < trail.PositionCount; i++)
        {
            Assert.True(trail.GetPosition(i).X > 2f, $"trail point {trail.GetPosition(i)} lies back at the entrance");
        }
        Assert.Equal(1, ball.GetComponent<WarpOperator>()!.Jumps);
    }

    [Fact]
    public void A_warp_with_several_exits_in_scope_moves_the_ball_to_each_in_turn_and_it_ends_at_the_last()
    {
        var root = Node("Root", Vector2.Zero);
        var pair = Node("Pair", Vector2.Zero, root);
        var entrance = Node("Entrance", new Vector2(0, 0), pair);
        entrance.AddComponent<Warp>();
        Pad(entrance, new Vector2(0.5f, 0.5f));
        // Exits under the grandparent only: the warp's own subtree and its parent's hold none.
        foreach (var at in new[] { new Vector2(-2f, 2f), new Vector2(2f, 2f) })
        {
            Node("Exit", at, root).AddComponent<WarpExit>();
        }
        var ball = field.Ball(new Vector2(0, 1f));
        field.Play();
        var frames = 0;
        // The ball starts below 1.5 and can rise above it by a warp. The loop ends with the first
        // step that finds it there, and it is already at the second exit, so both moves fall
        // within one step.
        while (ball.Rigid!.Position.Y < 1.5f && frames++ < 120)
        {
            field.Runtime.Step();
        }
        Assert.Equal(new Vector2(2f, 2f), ball.Rigid.Position, new VectorTolerance(0.05f));
    }

    /// <summary>
    /// Two entrances side by side with their own exits, and a ball that touches both in one physics step: it
    /// jumps once, from the touches it made before jumping, and keeps its velocity.
    /// </summary>
    [Fact]
    public void A_ball_entering_two_warps_in_one_step_jumps_once()
    {
        var exits = new List<Vector2> { new(-2f, 3f), new(2f, 3f) };
        for (var i = 0; i < 2; i++)
        {
            var pair = Node("Pair" + i, Vector2.Zero);
            // The pads are centred at -0.25 and 0.25 and are 0.45 wide, which leaves a gap of 0.05
            // in the middle. A ball falling at x 0 is wider than that and meets both at once.
            var entrance = Node("Entrance", new Vector2((i * 0.5f) - 0.25f, 0), pair);
            entrance.AddComponent<Warp>();
            Pad(entrance, new Vector2(0.45f, 0.4f));
            Node("Exit", exits[i], pair).AddComponent<WarpExit>();
        }
        var ball = field.Ball(new Vector2(0, 0.8f));
        field.Play();
        var frames = 0;
        // Ends when the ball has warped up or has fallen through; in the second case it is near no
        // exit and the next check fails.
        while (ball.Rigid!.Position.Y > -0.5f && ball.Rigid.Position.Y < 2f && frames++ < 120)
        {
            field.Runtime.Step();
        }
        var landed = ball.Rigid.Position;
        // Either exit will do, as the test does not fix which warp wins.
        Assert.Contains(exits, e => Vector2.Distance(e, landed) < 0.1f);
        Assert.Equal(1, ball.GetComponent<WarpOperator>()!.Jumps);
        Assert.True(ball.Rigid.Velocity.Y < -1f, $"the ball lost its fall: {ball.Rigid.Velocity}");
        Assert.Equal(Provider.Status.Fine, ball.GetStatus);
    }
}
