/*
 * Checks easing curves by direct calls and running tweens against a stepped runtime. Each runtime
 * test creates its runtime first, starts a tween, steps a counted number of frames and reads the
 * value back. The frame counts rest on 60 frames to the second, so 15 frames are 0.25 s. Callbacks
 * write to captured locals, which shows both when they ran and how often.
 */
using System.Numerics;
using MarletGame.Engine.Rendering;
using MarletGame.Engine.Tweening;

namespace MarletGame.Engine.Tests;

public sealed class TweenTests
{
    /// <summary>
    /// The expected values follow from the curve formulas: OutCubic at 0.5 is 1 - 0.5³ = 0.875, and
    /// InCirc is 1 - √(1 - 0.25) = 0.13397. InBack goes below zero before it climbs, hence the
    /// negative value.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.InCirc, 0.5f, 0.13397f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutCubic, 1f, 1f)]
    [InlineData(Ease.InBack, 0f, 0f)]
    public void Eases_hit_known_points(Ease ease, float t, float expected)
        => Assert.Equal(expected, EaseFunctions.Evaluate(ease, t), 4);

    [Fact]
    public void In_back_overshoot_is_configurable()
    {
        // Smaller overshoot dips less below zero.
        Assert.True(EaseFunctions.Evaluate(Ease.InBack, 0.3f, 0.5f) > EaseFunctions.Evaluate(Ease.InBack, 0.3f));
        // Whatever the overshoot, the curve still has to end on exactly 1, or a tween would miss
        // its target.
        Assert.Equal(1f, EaseFunctions.Evaluate(Ease.InBack, 1f, 0.5f), 5);
    }

    [Fact]
    public void A_tween_runs_on_game_time_with_delay_and_callbacks_in_order()
    {
        using var runtime = TestRuntime.Create(withContent: false);
        var t = new GameObject("mover").Transform;
        var log = new List<string>();
        // 15 frames of delay plus 30 frames of movement put the completion at frame 45.
        t.TweenPositionX(6f, 0.5f).SetEase(Ease.Linear).SetDelay(0.25f)
            .OnStart(() => log.Add($"start@{runtime.Time.FrameCount}"))
            .OnComplete(() => log.Add($"done@{runtime.Time.FrameCount}"));
        runtime.StepFrames(15); // 0.25 s: the delay just ran out
        Assert.Equal(["start@15"], log);
        Assert.Equal(0f, t.Position.X, 4);
        runtime.StepFrames(15); // half way
        Assert.Equal(3f, t.Position.X, 3);
        runtime.StepFrames(15);
        Assert.Equal(["start@15", "done@45"], log);
        // No tolerance here: a finished tween must land on its end value itself, not on an
        // accumulated sum near it.
        Assert.Equal(6f, t.Position.X);
        Assert.False(runtime.Tweens.IsTweening(t));
    }

    [Fact]
    public void Ping_pong_loops_go_out_and_back_each_loop()
    {
        using var runtime = TestRuntime.Create(withContent: false);
        var value = 0f;
        var completed = 0;
        // One ping-pong loop is 0.5 s out and 0.5 s back, so two loops take 2 s, the eight samples
        // below.
        runtime.Tweens.Value(0f, 1f, 0.5f, v => value = v).SetEase(Ease.Linear).SetLoops(2, LoopType.PingPong).OnComplete(() => completed++);
        var samples = new List<float>();
        for (var i = 0; i < 8; i++)
        {
            runtime.StepFrames(15); // quarter-second samples over two round trips
            samples.Add(value);
        }
        Assert.Equal([0.5f, 1f, 0.5f, 0f, 0.5f, 1f, 0.5f, 0f], samples.Select(v => MathF.Round(v, 3)));
        // Completion belongs to the whole tween, not to each loop.
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Kill_stops_where_it_is_or_jumps_to_the_end_and_completes()
    {
        using var runtime = TestRuntime.Create(withContent: false);
        var t = new GameObject("k").Transform;
        var done = 0;
        t.TweenScale(3f, 1f).SetEase(Ease.Linear).SetId("grow").OnComplete(() => done++);
        runtime.StepFrames(30); // made between frames, it advances from frame 1: half a second in
        Assert.Equal(2f, t.LocalScale.X, 2);
        Assert.Equal(1, runtime.Tweens.Kill("grow"));
        runtime.StepFrames(30);
        // Without the kill these 30 frames would have carried the scale to 3 and raised the count.
        Assert.Equal(2f, t.LocalScale.X, 2);
        Assert.Equal(0, done);

        var sprite = t.GameObject.AddComponent<SpriteRenderer>();
        var fade = sprite.TweenAlpha(0f, 1f).OnComplete(() => done++);
        runtime.Step();
        // The tween is found by its target, the component it was started on, and completing it
        // applies the end alpha and runs the callback.
        Assert.Equal(1, runtime.Tweens.Kill(sprite, complete: true));
        Assert.Equal(0f, sprite.Alpha);
        Assert.Equal(1, done);
        Assert.True(fade.IsComplete);
    }

    [Fact]
    public void Tweens_of_destroyed_objects_end_quietly()
    {
        using var runtime = TestRuntime.Create(withContent: false);
        var go = new GameObject("gone");
        var tween = go.Transform.TweenLocalPosition(new Vector3(1, 1, 0), 1f);
        EngineObject.Destroy(go);
        // Three frames are far short of the tween's one second, so only the destruction can have
        // ended it.
        runtime.StepFrames(3);
        Assert.False(tween.IsActive);
        Assert.Equal(0, runtime.Tweens.ActiveCount);
    }
}
