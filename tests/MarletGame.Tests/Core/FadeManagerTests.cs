/*
 * Exercises the full-screen fade cover by stepping a headless runtime frame by frame and reading
 * the overlay's draw command. Each test creates its own runtime, takes a manager from NewFade,
 * asks for a fade and then steps, since a fade advances only with the frames. The tint of the
 * command gives the cover's colour and opacity. Sixty steps make one second, so a one-second fade
 * is half done after 30.
 */
using MarletGame.Core;
using MarletGame.Engine;
using Xunit;

namespace MarletGame.Tests.Core;

public sealed class FadeManagerTests
{
    private static FadeManager NewFade(EngineRuntime runtime)
    {
        var fade = new GameObject("Fade").AddComponent<FadeManager>();
        runtime.Step();
        return fade;
    }

    /// <summary>
    /// Single throws unless the overlay holds exactly one command, so each reading also checks that
    /// the cover is drawn, and drawn once.
    /// </summary>
    private static float CoverAlpha(EngineRuntime runtime)
        => runtime.Render.BuildOverlay().Commands.Single().Tint.A;

    [Fact]
    public void A_zero_fade_in_shows_the_screen_at_once_and_marks_the_transition()
    {
        using var runtime = GameTestRuntime.Create();
        var fade = NewFade(runtime);
        Assert.Empty(runtime.Render.BuildOverlay().Commands); // nothing drawn before the first fade
        fade.BlackIn(0);
        // Even a fade of zero length waits for the next frame: the flag is still false when
        // BlackIn returns.
        Assert.False(fade.IsTransition);
        runtime.Step();
        Assert.True(fade.IsTransition);
        Assert.False(fade.IsFading);
        Assert.Equal(0f, CoverAlpha(runtime));
    }

    [Fact]
    public void A_fade_out_covers_over_its_time_then_calls_back_once()
    {
        using var runtime = GameTestRuntime.Create();
        var fade = NewFade(runtime);
        var calls = 0;
        fade.BlackOut(1f, () => calls++);
        runtime.StepFrames(30);
        Assert.Equal(0.5f, CoverAlpha(runtime), 2);
        Assert.Equal(0, calls);
        runtime.StepFrames(30);
        Assert.Equal(1f, CoverAlpha(runtime), 4);
        Assert.Equal(1, calls);
        // Ten frames past the end would expose a callback that fires again on every covered frame.
        runtime.StepFrames(10);
        Assert.Equal(1, calls);
        Assert.Equal(1f, CoverAlpha(runtime)); // the cover stays after a fade-out

        // Already covered and idle: the callback runs at once, no new fade.
        fade.BlackOut(1f, () => calls++);
        Assert.Equal(2, calls);
        Assert.False(fade.IsFading);
    }

    [Fact]
    public void A_second_fade_out_restarts_and_replaces_the_callback()
    {
        using var runtime = GameTestRuntime.Create();
        var fade = NewFade(runtime);
        var first = 0;
        var second = 0;
        fade.BlackOut(1f, () => first++);
        runtime.StepFrames(30);
        fade.BlackOut(1f, () => second++);
        // By now 75 frames have passed since the first call, more than its 60, yet only 45 since
        // the second. Both counters at zero show that the time restarted; 15 more frames complete
        // the second fade.
        runtime.StepFrames(45);
        Assert.Equal((0, 0), (first, second));
        runtime.StepFrames(15);
        Assert.Equal((0, 1), (first, second));
    }

    [Fact]
    public void White_out_then_black_in_turns_the_cover_black()
    {
        using var runtime = GameTestRuntime.Create();
        var fade = NewFade(runtime);
        fade.WhiteOut(0);
        runtime.Step();
        Assert.Equal(1f, runtime.Render.BuildOverlay().Commands.Single().Tint.R);
        fade.BlackIn(1f);
        runtime.Step();
        var tint = runtime.Render.BuildOverlay().Commands.Single().Tint;
        Assert.Equal(0f, tint.R);
        // One frame of sixty has passed, so the opacity is near 59/60, about 0.98.
        Assert.True(tint.A > 0.9f);
    }

    [Fact]
    public void A_second_fade_manager_removes_itself_and_the_first_survives_scene_loads()
    {
        using var runtime = GameTestRuntime.Create();
        var first = NewFade(runtime);
        var second = new GameObject("Fade2").AddComponent<FadeManager>();
        runtime.Step();
        Assert.True(second.IsDestroyed);
        // Belonging to the persistent scene is what keeps the manager through scene loads.
        Assert.Same(runtime.Scenes.Persistent, first.GameObject.Scene);
        Assert.Same(first, FadeManager.Instance);
    }
}
