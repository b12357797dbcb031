/*
 * Checks the animator's keyed states and the colour gradient. The animator test runs one object
 * through a looping state, a triggered one and the hand-over back, counting frames of 1/60 s to
 * know which pose to expect. The gradient test needs no runtime and evaluates single points.
 */
using System.Numerics;
using MarletGame.Engine.Animation;
using MarletGame.Engine.Content;
using MarletGame.Engine.Rendering;

namespace MarletGame.Engine.Tests.Rendering;

public sealed class AnimatorTests
{
    private static Animator Make(GameObject go, params AnimationState[] states)
    {
        var animator = go.AddComponent<Animator>();
        // The states are set by member name through the settings table, which takes them as a
        // list.
        SettingMembers.For(typeof(Animator))["_States"].Set(animator, states.ToList());
        return animator;
    }

    [Fact]
    public void States_play_relative_to_the_start_pose_loop_hand_over_and_hold_while_disabled()
    {
        using var runtime = TestRuntime.Create(withContent: false);
        var go = new GameObject("Door");
        go.Transform.LocalPosition = new Vector3(1f, 2f, 0f);
        var sprite = go.AddComponent<SpriteRenderer>();
        var animator = Make(go,
            new AnimationState { Name = "Idle", Loop = true, Rotation = [new(0f, 0f), new(1f, 90f)] },
            new AnimationState { Name = "Open", Trigger = "IsOn", Next = "Idle", Position = [new(0f, 0f, 0f), new(0.5f, 0f, 1f)], Alpha = [new(0f, 1f), new(0.5f, 0.5f)] });
        runtime.StepFrames(30); // it starts and plays in its first frame: half a second of the turn
        Assert.Equal("Idle", animator.CurrentState);
        Assert.Equal(45f, go.Transform.LocalEulerAngles.Z, 0);
        runtime.StepFrames(60); // once round and on: the loop wraps
        Assert.InRange(go.Transform.LocalEulerAngles.Z, 40f, 50f);

        animator.SetTrigger("IsOn");
        runtime.StepFrames(16);
        Assert.Equal("Open", animator.CurrentState);
        // The pose is that of 0.25 s, or 15 frames: halfway to an offset of 1, added to the start
        // height of 2. Alpha is halfway from 1 to 0.5.
        Assert.Equal(new Vector3(1f, 2.5f, 0f), go.Transform.LocalPosition);
        Assert.Equal(0.75f, sprite.Alpha, 2);
        // The same trigger while the state plays does not restart it.
        animator.SetTrigger("IsOn");
        runtime.StepFrames(5);
        // Twenty frames into the state the height is about 2.67; a restart would have put it back
        // below 2.2.
        Assert.True(go.Transform.LocalPosition.Y > 2.6f);

        animator.Enabled = false;
        var held = go.Transform.LocalPosition;
        runtime.StepFrames(30);
        Assert.Equal(held, go.Transform.LocalPosition);
        animator.Enabled = true;
        runtime.StepFrames(20);
        Assert.Equal("Idle", animator.CurrentState);
        // Ten more frames complete the state, which then hands over to Idle. Idle has no position
        // keys, so the last offset of 1 stays: 2 + 1 = 3.
        Assert.Equal(3f, go.Transform.LocalPosition.Y, 3);

        animator.SetTrigger("Nobody");
        runtime.Step();
        Assert.Equal("Idle", animator.CurrentState);
    }

    /// <summary>
    /// Red, green and blue sit at 0, 0.5 and 1. At 0.25 the colour is half red and half green, at
    /// 0.75 half green and half blue; -1 gives plain red and 3 plain blue.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f, 0f)]
    [InlineData(0.25f, 0.5f, 0.5f)]
    [InlineData(0.5f, 0f, 1f)]
    [InlineData(0.75f, 0f, 0.5f)]
    [InlineData(3f, 0f, 0f)]
    public void A_gradient_joins_its_keys_in_time_order_and_holds_past_the_ends(float t, float red, float green)
    {
        // Keys out of order, as content may list them.
        var gradient = new Gradient(
            new GradientKey(1f, new Color(0f, 0f, 1f)),
            new GradientKey(0f, new Color(1f, 0f, 0f)),
            new GradientKey(0.5f, new Color(0f, 1f, 0f)));
        var c = gradient.Evaluate(t);
        Assert.Equal(red, c.R, 3);
        Assert.Equal(green, c.G, 3);
        Assert.Equal(Color.White, new Gradient().Evaluate(0.3f));
    }
}
