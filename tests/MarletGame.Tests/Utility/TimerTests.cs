/*
 * Checks that the timer counts game time, fires once and cleans up after itself. Tests start a
 * timer and count the frames until its callback runs, at 1/60 second a frame when the clock runs
 * at normal speed. A timer started alone owns its object and removes it, while one put on an
 * existing object removes just the component.
 */
using MarletGame.Engine;
using Xunit;
using Timer = MarletGame.Utility.Timer;

namespace MarletGame.Tests.Utility;

public sealed class TimerTests : IDisposable
{
    private readonly EngineRuntime runtime = GameTestRuntime.Create();

    public void Dispose() => runtime.Dispose();

    /// <summary>Frames stepped until the callback ran (it runs in the frame whose update sums the deltas to the time).</summary>
    private int FramesUntil(Func<bool> fired, int max = 1000)
    {
        for (var frame = 1; frame <= max; frame++)
        {
            runtime.Step();
            if (fired())
            {
                return frame;
            }
        }
        // No expected count is negative, so a timer that never fires fails the comparison instead
        // of looping forever.
        return -1;
    }

    /// <summary>
    /// 0.5 s x 60 = 30 frames and 0.25 s gives 15. Zero and negative times still wait for the first
    /// update, not firing inside Set.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 30)]
    [InlineData(0.25f, 15)]
    [InlineData(0f, 1)]
    [InlineData(-3f, 1)]
    public void A_timer_fires_once_in_the_frame_its_game_time_runs_out_and_takes_its_object_with_it(float seconds, int frames)
    {
        var calls = 0;
        var timer = Timer.Set(seconds, () => calls++);
        // Taken while the timer is alive, to check afterwards that the object went with it.
        var holder = timer.GameObject;

        Assert.Equal(frames, FramesUntil(() => calls > 0));
        Assert.True(holder.IsDestroyed);
        runtime.StepFrames(60);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_timer_on_an_object_removes_only_itself()
    {
        var target = new GameObject("Keeper");
        var fired = false;
        var timer = Timer.Set(target, 0.1f, () => fired = true);

        Assert.Equal(6, FramesUntil(() => fired));
        Assert.True(timer.IsDestroyed);
        Assert.False(target.IsDestroyed);
        Assert.Null(target.GetComponent<Timer>());
    }

    [Fact]
    public void A_stopped_game_clock_holds_the_timer()
    {
        var fired = false;
        Timer.Set(0.2f, () => fired = true);
        runtime.Step();
        Time.TimeScale = 0f;
        // 600 frames would be 10 s at normal speed, far past the 0.2 s.
        runtime.StepFrames(600);
        Assert.False(fired);
        // What remains is 11/60 s, which takes 5.5 frames at double speed, so the sixth one fires.
        Time.TimeScale = 2f;
        // 0.2 s less the first frame's 1/60 s, at 2/60 s a frame.
        Assert.Equal(6, FramesUntil(() => fired));
    }
}
