/*
 * Checks the timing of engine streams: when delays fire, what throttling and change observation
 * let through, and how subscriptions follow the life of objects. Streams advance only as the
 * runtime steps, so results are given as frame numbers or as counts after a known number of steps.
 * FramesOf serves the delay tests by subscribing first, then stepping and returning the frames in
 * which the stream delivered. Frame numbers run on across calls within one runtime.
 */
using MarletGame.Engine.Streams;
using R3;

namespace MarletGame.Engine.Tests;

public sealed class StreamTests
{
    /// <summary>Steps frames and records, per frame number, what a stream delivered.</summary>
    private static List<int> FramesOf(EngineRuntime runtime, int frames, Action<Action> subscribe)
    {
        var hits = new List<int>();
        // Subscribes before stepping, and the frame number is read at delivery, so the list shows
        // when each value arrived and repeats show up as extra entries.
        subscribe(() => hits.Add(runtime.Time.FrameCount));
        runtime.StepFrames(frames);
        return hits;
    }

    [Fact]
    public void One_frame_later_means_the_next_frame()
    {
        using var runtime = TestRuntime.Create(withContent: false);
        runtime.Step(); // frame 1
        // Subscribed after frame 1, so it delivers in frame 2; frames 3 and 4 add nothing because
        // the stream fires once.
        var hits = FramesOf(runtime, 3, hit => GameStreams.NextFrame().Subscribe(_ => hit()));
        Assert.Equal([2], hits);
    }

    [Fact]
    public void Seconds_of_game_time_count_whole_frames_without_drift()
    {
        using var runtime = TestRuntime.Create(withContent: false);
        // Made before frame 1 at time 0: 0.1 s is exactly six 1/60 s frames.
        var hits = FramesOf(runtime, 20, hit => GameStreams.AfterSeconds(0.1).Subscribe(_ => hit()));
        Assert.Equal([6], hits);

        // A zero delay still waits for the next frame.
        var zero = FramesOf(runtime, 2, hit => GameStreams.AfterSeconds(0).Subscribe(_ => hit()));
        // The first measurement used up frames 1 to 20, so the next frame is 21.
        Assert.Equal([21], zero);

        // Game time stops with the time scale; real time does not.
        runtime.Time.TimeScale = 0f;
        var game = new List<int>();
        var real = new List<int>();
        GameStreams.AfterSeconds(0.05).Subscribe(_ => game.Add(runtime.Time.FrameCount));
        GameStreams.AfterRealSeconds(0.05).Subscribe(_ => real.Add(runtime.Time.FrameCount));
        // Ten frames are more than the three that 0.05 s takes, yet with a time scale of 0 the
        // game-time delay never comes due.
        runtime.StepFrames(10);
        Assert.Empty(game);
        Assert.Single(real);
    }

    [Fact]
    public void Throttle_lets_the_first_value_through_then_one_per_tenth_of_a_second()
    {
        using var runtime = TestRuntime.Create(withContent: false);
        var clicks = new Subject<int>();
        var passed = new List<int>();
        clicks.ThrottleFirstSeconds().Subscribe(passed.Add);
        var hook = new GameObject("clicker").AddComponent<Hook>();
        // Sends one value per frame from inside Update, so each number that passes is the frame it
        // was sent in.
        hook.OnUpdate = () => clicks.OnNext(runtime.Time.FrameCount);
        runtime.StepFrames(14);
        // Frame 1 passes (Start ran first, so clicks begin at frame 1); then every 6 frames.
        Assert.Equal([1, 7, 13], passed);
    }

    [Fact]
    public void First_value_only_and_change_observation()
    {
        using var runtime = TestRuntime.Create(withContent: false);
        var values = new Subject<int>();
        var first = new List<int>();
        // Take(1) ends the subscription after its first value, so the 5 reaches nobody.
        values.Take(1).Subscribe(first.Add);
        values.OnNext(4);
        values.OnNext(5);
        Assert.Equal([4], first);

        var holder = new Box { Value = 1 };
        var seen = new List<int>();
        // The value is compared once per frame with the last one seen. The starting 1 is delivered
        // too, and the step without a change adds nothing.
        holder.ObserveEveryValueChanged(h => h.Value).Subscribe(seen.Add);
        runtime.Step();
        holder.Value = 2;
        runtime.Step();
        runtime.Step();
        holder.Value = 3;
        holder.Value = 2; // changed and back within one frame: not seen
        runtime.Step();
        Assert.Equal([1, 2], seen);
    }

    [Fact]
    public void Object_frame_ticks_pause_while_inactive_and_end_with_the_object()
    {
        using var runtime = TestRuntime.Create(withContent: false);
        var go = new GameObject("ticker");
        var probe = go.AddComponent<Probe>();
        var ticks = 0;
        var completed = false;
        // The second lambda runs when the stream completes, which destroying the object must
        // cause; mere deactivation only pauses the ticks.
        go.UpdateAsObservable().Subscribe(_ => ticks++, _ => completed = true);
        runtime.StepFrames(3);
        Assert.Equal(3, ticks);
        go.SetActive(false);
        runtime.StepFrames(3);
        Assert.Equal(3, ticks);
        go.SetActive(true);
        runtime.Step();
        // The same subscription picks up again after reactivation, without catching up on the
        // three missed frames.
        Assert.Equal(4, ticks);

        var bound = 0;
        var outsider = new Subject<int>();
        // AddTo ties the subscription to the component: the 1 sent before destruction counts, the
        // 2 sent afterwards does not, although the subject itself lives on.
        outsider.Subscribe(_ => bound++).AddTo(probe);
        var destroyed = false;
        probe.OnDestroyAsObservable().Subscribe(_ => destroyed = true);
        outsider.OnNext(1);
        EngineObject.Destroy(go);
        // Gives the destruction a frame to take effect before the second value is sent.
        runtime.Step();
        outsider.OnNext(2);
        Assert.Equal(1, bound);
        Assert.True(destroyed);
        Assert.True(completed);
    }

    [Fact]
    public void Enable_notices_follow_the_component()
    {
        using var runtime = TestRuntime.Create(withContent: false);
        var probe = new GameObject("p").AddComponent<Probe>();
        var events = new List<string>();
        probe.OnEnableAsObservable().Subscribe(_ => events.Add("on"));
        probe.OnDisableAsObservable().Subscribe(_ => events.Add("off"));
        probe.Enabled = false;
        probe.Enabled = true;
        probe.GameObject.SetActive(false);
        // The enable that came with creation is not replayed to later subscribers. The last
        // \"off\" comes from the object being switched off while the component stayed enabled.
        Assert.Equal(["off", "on", "off"], events);
    }

    [Fact]
    public void A_subscriber_error_is_reported_by_the_frame_that_raised_it()
    {
        using var runtime = TestRuntime.Create(withContent: false);
        GameStreams.NextFrame().Subscribe(_ => throw new InvalidOperationException("subscriber broke"));
        // The exception leaves through Step, not Subscribe. Any exception type is accepted and the
        // full text searched, so a wrapped error passes as well.
        var error = Assert.ThrowsAny<Exception>(() => runtime.Step());
        Assert.Contains("subscriber broke", error.ToString());
    }

    /// <summary>
    /// A class, so the observer and the test share one instance and changes made by the test are
    /// seen.
    /// </summary>
    private sealed class Box
    {
        public int Value { get; set; }
    }
}
