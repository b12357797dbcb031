using System.Numerics;
using MarletGame.Core;
using MarletGame.Engine;
using MarletGame.Engine.Physics;
using MarletGame.Engine.Rendering;
using MarletGame.Touch;
using R3;
using Xunit;

namespace MarletGame.Tests.Touch;

/// <summary>
/// Double taps, long taps and swipes on the headless clock: one frame is exactly 1/60 s, so 18 frames are the
/// 0.3 s of a double and 60 frames the 1 s of a long tap or a swipe.
/// </summary>
public sealed class GestureTests : IDisposable
{
    private readonly ScriptedPointer pointer = new();
    private readonly EngineRuntime runtime;
    private readonly List<string> log = [];

    public GestureTests()
    {
        runtime = GameTestRuntime.Create(pointer);
        var camera = new GameObject("Main Camera") { Tag = Tag.Camera };
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>();
    }

    public void Dispose() => runtime.Dispose();

    private static Vector2 World(float x, float y) => new((x * 100f) + 320f, (y * 100f) + 568f);

    private int Frame => runtime.Time.FrameCount;

    private void StepTo(int frame)
    {
        while (Frame < frame - 1)
        {
            runtime.Step();
        }
    }

    /// <summary>Presses in each given frame and releases in the next.</summary>
    private void TapsAt(Func<int, Vector2> where, params int[] frames)
    {
        foreach (var f in frames)
        {
            StepTo(f);
            pointer.Press(where(f));
            runtime.Step();
            pointer.Release();
            runtime.Step();
        }
    }

    private void Note(string what, Observable<Vector3> stream)
        => stream.Subscribe(p => log.Add($"{what}@{Frame} {p.X:0.##},{p.Y:0.##}"));

    private void Note(string what, Observable<Unit> stream) => stream.Subscribe(_ => log.Add($"{what}@{Frame}"));

    public static TheoryData<string, int[], string[]> DoubleClicks => new()
    {
        // The first press after a long quiet, the second 18 frames (0.3 s) later: a double, at both press and release.
        { "just inside", [40, 58], ["down@58 100,200", "up@59 100,200"] },
        { "just outside", [40, 59], [] },
        { "three quick presses give one", [40, 52, 64], ["down@52 100,200", "up@53 100,200"] },
        { "four give one", [40, 50, 60, 70], ["down@50 100,200", "up@51 100,200"] },
        { "two doubles after a pause each", [40, 50, 90, 100], ["down@50 100,200", "up@51 100,200", "down@100 100,200", "up@101 100,200"] },
        // The first interval runs from the start (frame 1): a first press 0.15 s after it is no pause.
        { "right after the start", [10, 20], [] },
    };

    [Theory]
    [MemberData(nameof(DoubleClicks))]
    public void A_double_click_needs_a_pause_then_a_second_press_within_the_interval(string scenario, int[] frames, string[] expected)
    {
        var clicks = new GameObject("Clicks").AddComponent<DoubleClick>();
        Note("down", clicks.OnDoubleClickDown());
        Note("up", clicks.OnDoubleClickUp());
        TapsAt(_ => new Vector2(100, 200), frames);
        runtime.StepFrames(30);
        Assert.True(expected.SequenceEqual(log), $"{scenario}: got [{string.Join(", ", log)}]");
    }

    [Fact]
    public void A_double_touch_counts_only_presses_on_the_object_and_an_up_only_after_a_down()
    {
        var target = new GameObject("Target");
        target.AddComponent<CircleCollider2D>().Radius = 0.5f;
        var touch = target.AddComponent<DoubleTouch2D>();
        Note("down", touch.OnDoubleTouchDown());
        Note("up", touch.OnDoubleTouchUp());
        Vector2 On(int _) => World(0.1f, 0.2f);
        Vector2 Off(int _) => World(3, 3);

        // The first half off the object: not a double, and the off press is no part of the history.
        TapsAt(Off, 40);
        TapsAt(On, 50);
        Assert.Empty(log);

        // On, off in between, on again 12 frames after the first: the off press does not break the pair.
        TapsAt(On, 100);
        TapsAt(Off, 106);
        TapsAt(On, 112);
        Assert.Equal(["down@112 0.1,0.2", "up@113 0.1,0.2"], log);

        // A double release whose presses were not a double (the second press lands off the object) gives no up.
        log.Clear();
        StepTo(160);
        pointer.Press(World(0, 0));
        runtime.Step();
        pointer.Release();
        StepTo(170);
        pointer.Press(World(3, 3));
        runtime.Step();
        pointer.MoveTo(World(0, 0));
        pointer.Release();
        runtime.StepFrames(20);
        Assert.Empty(log);
    }

    [Fact]
    public void A_long_tap_reports_every_held_frame_after_the_threshold_and_nothing_when_released_early()
    {
        var longTap = new GameObject("Long").AddComponent<LongTap>();
        var frames = new List<int>();
        longTap.OnLongTap().Subscribe(p =>
        {
            frames.Add(Frame);
            Assert.Equal(new Vector3(250, 300, 0), p);
        });
        runtime.Step();

        void Hold(int frameCount)
        {
            pointer.Press(new Vector2(250, 300));
            runtime.Step();
            runtime.StepFrames(frameCount - 1);
            pointer.Release();
            runtime.Step();
        }

        // Held 0.9 s, then pressed again 3 frames later and held 0.5 s: the first press's timer went with its release.
        Hold(54);
        runtime.StepFrames(3);
        Hold(30);
        Assert.Empty(frames);

        // Held 1.5 s: one value per frame from 1 s after the press until the release.
        runtime.StepFrames(5);
        var press = Frame + 1;
        Hold(90);
        Assert.Equal(Enumerable.Range(press + 60, 30), frames);
    }

    public static TheoryData<string, float, float, int, string[]> Swipes => new()
    {
        // Pressed at (500, 500); v = press - release.
        { "left (v = 120, -20)", 380, 520, 18, ["left"] },
        { "up", 500, 620, 18, ["up"] },
        { "right", 620, 480, 18, ["right"] },
        { "down", 520, 380, 18, ["down"] },
        { "a diagonal of equal sides is horizontal", 400, 400, 18, ["left"] },
        { "exactly the distance is a swipe", 600, 500, 18, ["right"] },
        { "just under the distance is a tap", 599, 500, 18, ["tap 599,500"] },
        { "near release is a tap", 560, 540, 18, ["tap 560,540"] },
        { "released just inside the time", 380, 520, 59, ["left"] },
        { "released at the time limit", 380, 520, 60, [] },
        { "released 1.2 s later", 380, 520, 72, [] },
    };

    [Theory]
    [MemberData(nameof(Swipes))]
    public void A_swipe_is_a_quick_release_far_from_its_press(string scenario, float x, float y, int heldFrames, string[] expected)
    {
        var swipe = new GameObject("Swipe").AddComponent<Swipe>();
        swipe.OnSwipeLeft().Subscribe(_ => log.Add("left"));
        swipe.OnSwipeRight().Subscribe(_ => log.Add("right"));
        swipe.OnSwipeUp().Subscribe(_ => log.Add("up"));
        swipe.OnSwipeDown().Subscribe(_ => log.Add("down"));
        swipe.OnTouchUp().Subscribe(p => log.Add($"tap {p.X:0.##},{p.Y:0.##}"));
        runtime.Step();
        pointer.Press(new Vector2(500, 500));
        runtime.Step();
        runtime.StepFrames(heldFrames - 1);
        pointer.MoveTo(new Vector2(x, y));
        pointer.Release();
        runtime.Step();
        runtime.StepFrames(70);
        Assert.True(expected.SequenceEqual(log), $"{scenario}: got [{string.Join(", ", log)}]");
    }

    [Fact]
    public void A_press_and_release_in_one_frame_is_measured_to_the_next_release()
    {
        var swipe = new GameObject("Swipe").AddComponent<Swipe>();
        swipe.OnSwipeRight().Subscribe(_ => log.Add($"right@{Frame}"));
        swipe.OnTouchUp().Subscribe(_ => log.Add($"tap@{Frame}"));
        runtime.Step();
        pointer.Press(new Vector2(100, 100));
        pointer.Release();
        runtime.Step();
        Assert.Empty(log);
        runtime.StepFrames(10);
        pointer.Press(new Vector2(300, 100));
        runtime.Step();
        pointer.Release();
        runtime.Step();
        // Both presses end at this release: the first one 200 pixels away, the second where it began.
        Assert.Equal(["right@14", "tap@14"], log);
    }
}
