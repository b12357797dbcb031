/*
 * Drives the drag and touch recognizers with a scripted pointer on a headless runtime and checks
 * which events come out, in which order and at which position. Each test adds its recognizer to a
 * new object, steps a frame before the first input, and then alternates pointer calls with steps,
 * since input is only seen when a frame runs. Subscriptions write each event as text to the shared
 * log, which is compared with an expected sequence, so a missing, extra or reordered event fails.
 * xUnit builds a new instance per test, so runtime, pointer and log start fresh each time.
 */
using System.Numerics;
using MarletGame.Core;
using MarletGame.Engine;
using MarletGame.Engine.Physics;
using MarletGame.Engine.Rendering;
using MarletGame.Touch;
using R3;
using Xunit;

namespace MarletGame.Tests.Touch;

/// <summary>The pointer recognizers' per-frame order: release, hold, press.</summary>
public sealed class RecognizerTests : IDisposable
{
    private readonly ScriptedPointer pointer = new();
    private readonly EngineRuntime runtime;
    private readonly List<string> log = [];

    public RecognizerTests()
    {
        runtime = GameTestRuntime.Create(pointer);
        var camera = new GameObject("Main Camera") { Tag = Tag.Camera };
        // At depth -10 the camera has the plane z = 0 ten units in front of it; the perspective
        // test counts on that distance.
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>();
    }

    public void Dispose() => runtime.Dispose();

    /// <summary>
    /// Turns a world point into the pixel that shows it: 100 pixels a unit, with the world origin
    /// at pixel (320, 568). Screen(1, 0) is (420, 568), and a drag there is logged as 1,0 again.
    /// </summary>
    private static Vector2 Screen(float x, float y) => new((x * 100f) + 320f, (y * 100f) + 568f);

    /// <summary>
    /// Logs all three drag events with positions rounded to two decimals, so float noise from the
    /// screen-to-world conversion can't break a comparison.
    /// </summary>
    private T Listen<T>(T recognizer) where T : DragRecognizer
    {
        recognizer.OnDragStart().Subscribe(p => log.Add($"start {p.X:0.##},{p.Y:0.##}"));
        recognizer.OnDrag().Subscribe(p => log.Add($"drag {p.X:0.##},{p.Y:0.##}"));
        recognizer.OnDragEnd().Subscribe(p => log.Add($"end {p.X:0.##},{p.Y:0.##}"));
        return recognizer;
    }

    [Fact]
    public void A_held_drag_gives_one_start_a_move_per_held_frame_and_one_end()
    {
        Listen(new GameObject("Dig").AddComponent<Drag2DNoCollider>());
        runtime.Step();
        pointer.Press(Screen(0, 0));
        runtime.Step();
        runtime.StepFrames(2); // resting: identical moves
        pointer.MoveTo(Screen(1, 0));
        runtime.Step();
        pointer.Release();
        runtime.Step();
        // The press frame gives only the start and the release frame only the end; the two resting
        // frames and the moved one between them give a drag each.
        Assert.Equal(["start 0,0", "drag 0,0", "drag 0,0", "drag 1,0", "end 1,0"], log);

        // A new cycle is armed after the release.
        log.Clear();
        pointer.Press(Screen(2, 0));
        runtime.Step();
        Assert.Equal(["start 2,0"], log);
    }

    [Fact]
    public void Many_drags_tie_nothing_more_to_the_object()
    {
        var dig = new GameObject("Dig");
        Listen(dig.AddComponent<Drag2DNoCollider>());
        runtime.Step();
        // Sums what is tied to the lifetime of the object's components. The first count comes
        // after the listeners and the first frame, so it holds the set-up and only growth caused
        // by the drags can change it.
        int Tied() => dig.Components.Sum(c => c.LifetimeCount);
        var before = Tied();
        for (var i = 0; i < 30; i++)
        {
            pointer.Press(Screen(0, 0));
            runtime.Step();
            pointer.MoveTo(Screen(0.5f, 0));
            runtime.Step();
            pointer.Release();
            runtime.Step();
        }
        Assert.Equal(before, Tied());
        // Proves that all 30 drags really ran; without it the equal counts would also pass if no
        // drag had ever started.
        Assert.Equal(30, log.Count(l => l.StartsWith("end", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_press_and_release_in_one_frame_only_starts_the_drag()
    {
        Listen(new GameObject("Dig").AddComponent<Drag2DNoCollider>());
        runtime.Step();
        pointer.Press(Screen(0, 0));
        pointer.Release();
        runtime.Step();
        // Release is handled before press within a frame, so this release finds no open drag to
        // end and the press then opens one.
        Assert.Equal(["start 0,0"], log);
        pointer.Press(Screen(0, 1)); // the drag is still open: held frames move, the release ends it
        runtime.Step();
        pointer.Release();
        runtime.Step();
        Assert.Equal(["start 0,0", "drag 0,1", "end 0,1"], log);
    }

    [Fact]
    public void Drag2D_starts_only_on_its_own_collider_and_ends_wherever_the_pointer_is()
    {
        var target = new GameObject("Target");
        target.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
        var child = new GameObject("Child");
        child.Transform.SetParent(target.Transform);
        // The child's box spans x 2.5 to 3.5 and the target's -0.5 to 0.5, so a press at (3, 0)
        // hits the child alone. Being parented to the target must not make it count as the
        // target's own collider.
        child.Transform.LocalPosition = new Vector3(3, 0, 0);
        child.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
        Listen(target.AddComponent<Drag2D>());
        runtime.Step();

        foreach (var miss in new[] { Screen(-3, 0), Screen(3, 0) }) // empty ground, then the child's collider
        {
            pointer.Press(miss);
            runtime.Step();
            pointer.Release();
            runtime.Step();
        }
        Assert.Empty(log);

        pointer.Press(Screen(0.2f, 0.1f));
        runtime.Step();
        pointer.MoveTo(Screen(-4, 4));
        // Move and release share a frame, so the end carries the new position and no drag comes
        // before it.
        pointer.Release();
        runtime.Step();
        Assert.Equal(["start 0.2,0.1", "end -4,4"], log);
    }

    [Fact]
    public void Touch2D_needs_the_press_on_the_object_and_the_release_there_too()
    {
        var target = new GameObject("Button");
        target.AddComponent<CircleCollider2D>().Radius = 0.5f;
        var touch = target.AddComponent<Touch2D>();
        touch.OnTouchDown().Subscribe(_ => log.Add("down"));
        touch.OnTouchUp().Subscribe(_ => log.Add("up"));
        runtime.Step();

        // With sameFrame the pointer never moves, and the release argument is ignored: press and
        // release both happen at the press point.
        void Tap(Vector2 press, Vector2 release, bool sameFrame = false)
        {
            pointer.Press(press);
            if (!sameFrame)
            {
                runtime.Step();
                pointer.MoveTo(release);
            }
            pointer.Release();
            runtime.Step();
        }

        Tap(Screen(0, 0), Screen(3, 3)); // released outside: a down, no up
        Tap(Screen(3, 3), Screen(0, 0)); // pressed outside: nothing
        Tap(Screen(0, 0), Screen(0, 0), sameFrame: true); // one frame: down then up
        // The first down is from the first tap, the other down and the up from the third. Unlike a
        // drag, a touch pressed and released in one frame is completed in that frame.
        Assert.Equal(["down", "down", "up"], log);
    }

    [Fact]
    public void Screen_and_perspective_drags_report_their_own_coordinates()
    {
        var screen = new GameObject("S").AddComponent<DragScreen>();
        var perspective = new GameObject("P").AddComponent<DragPerspective>();
        var seen = new List<Vector3>();
        screen.OnDragStart().Subscribe(seen.Add);
        perspective.OnDragStart().Subscribe(seen.Add);
        runtime.Step();
        pointer.Press(new Vector2(640, 1136));
        runtime.Step();
        // The screen drag reports pixels divided by 100 from the screen's corner: 640 gives 6.4
        // and 1136 gives 11.36. It is seen[0] because it was subscribed before the perspective
        // drag.
        Assert.True(Vector3.Distance(new Vector3(6.4f, 11.36f, 0), seen[0]) < 1e-5f, $"got {seen[0]}");
        Assert.Equal(0f, seen[1].Z, 4); // distance 10 in front of a camera at depth -10

        var late = new List<Vector3>();
        screen.OnDragStart().Subscribe(late.Add); // a late subscriber does not get what was emitted
        runtime.Step();
        Assert.Empty(late);
    }
}
