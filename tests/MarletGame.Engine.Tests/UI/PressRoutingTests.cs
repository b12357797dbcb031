/*
 * Checks who receives a press: which graphic among overlapping ones, which handler above it, and
 * whether the game world sees it at all. Taps go through the scripted pointer, PointerLog
 * components record what arrived and in which frame, and the draw lists confirm that whatever is
 * drawn last also gets the press. A tap takes two frames, press then release, so the frame numbers
 * in a log add up across the taps of a test.
 */
using System.Numerics;
using MarletGame.Engine.UI;
using R3;

namespace MarletGame.Engine.Tests.UI;

public sealed class PressRoutingTests
{
    /// <summary>
    /// Leaves out hover events, which depend on where the pointer was before and would blur the
    /// comparison of presses.
    /// </summary>
    private static List<string> Presses(PointerLog log)
        => [.. log.Events.Where(e => !e.StartsWith("Enter", StringComparison.Ordinal) && !e.StartsWith("Exit", StringComparison.Ordinal))];

    /// <summary>
    /// Lists the quads in drawing order; the corners tell the images apart because each has its own
    /// position.
    /// </summary>
    private static List<Vector2> DrawnCorners(UiScene ui, Canvas canvas) => [.. ui.ItemsOf(canvas).Select(i => i.Quad.BottomLeft)];

    [Fact]
    public void The_later_sibling_is_drawn_on_top_and_takes_the_press()
    {
        using var ui = UiScene.Create();
        var a = UiScene.Image("A", ui.Root, 100, 100, 200, 200);
        var b = UiScene.Image("B", ui.Root, 200, 200, 200, 200);
        var logA = a.GameObject.AddComponent<PointerLog>();
        var logB = b.GameObject.AddComponent<PointerLog>();

        ui.Tap(250, 250); // where both overlap
        Assert.Equal(["Down@1", "Up@2", "Click@2"], Presses(logB));
        Assert.Empty(Presses(logA));
        Assert.Equal([new Vector2(100, 100), new Vector2(200, 200)], DrawnCorners(ui, ui.Canvas));

        // Moving B to the front of the sibling list puts it underneath, so both the press and the
        // drawing order must swap.
        b.Transform.SetAsFirstSibling();
        ui.Tap(250, 250);
        Assert.Equal(["Down@3", "Up@4", "Click@4"], Presses(logA));
        // Still the three entries of the first tap: the covered image heard nothing.
        Assert.Equal(3, Presses(logB).Count);
        Assert.Equal([new Vector2(200, 200), new Vector2(100, 100)], DrawnCorners(ui, ui.Canvas));

        ui.Tap(150, 150); // only A is there
        Assert.Equal(6, Presses(logA).Count);
    }

    [Fact]
    public void A_higher_sorting_order_wins_over_a_canvas_enabled_later()
    {
        using var ui = UiScene.Create();
        // The second canvas is made later and would win a tie, so the order of 5 has to be what
        // decides.
        ui.Canvas.SortingOrder = 5;
        var under = new GameObject("Second", typeof(RectTransform)).AddComponent<Canvas>();
        var front = UiScene.Image("Front", ui.Root, 0, 0, 300, 300).GameObject.AddComponent<PointerLog>();
        var back = UiScene.Image("Back", under.Transform, 0, 0, 300, 300).GameObject.AddComponent<PointerLog>();

        ui.Tap(100, 100);
        Assert.Equal(3, Presses(front).Count);
        Assert.Empty(Presses(back));
        // Batches come back to front, so the canvas that wins the press is last.
        Assert.Equal([under, ui.Canvas], ui.Runtime.UI.BuildDrawLists().Select(b => b.Canvas));

        // Below the default order of the second canvas, which now comes out in front.
        ui.Canvas.SortingOrder = -1;
        ui.Tap(100, 100);
        Assert.Equal(3, Presses(back).Count);
        Assert.Equal([ui.Canvas, under], ui.Runtime.UI.BuildDrawLists().Select(b => b.Canvas));
    }

    [Fact]
    public void A_press_bubbles_to_the_nearest_handler_and_release_goes_where_the_press_went()
    {
        using var ui = UiScene.Create();
        var panel = UiScene.Image("Panel", ui.Root, 0, 0, 400, 400);
        var button = UiScene.Image("Button", panel.Transform, 50, 50, 200, 100).GameObject.AddComponent<Button>();
        UiScene.Image("Icon", button.Transform, 10, 10, 50, 50); // no handler: the button gets its presses
        // The log sits on the same object as the button, so both hear the same events.
        var log = button.GameObject.AddComponent<PointerLog>();
        var clicks = 0;
        using var sub = button.OnClickAsObservable().Subscribe(_ => clicks++);

        ui.Tap(70, 70); // on the icon
        Assert.Equal(1, clicks);
        Assert.Equal(["Down@1", "Up@2", "Click@2"], Presses(log));

        // Slide off and release elsewhere: the pressed element drags and hears the release, but nothing clicks.
        ui.Pointer.Press(new Vector2(70, 70));
        ui.Step();
        // Off the button but still on the panel, which has no handler of its own.
        ui.Pointer.MoveTo(new Vector2(350, 350));
        ui.Step();
        ui.Pointer.Release();
        ui.Step();
        Assert.Equal(1, clicks);
        // Up goes to the element that was pressed, not to the one under the pointer. Click is
        // absent because the release was not over the button.
        Assert.Equal(["Down@1", "Up@2", "Click@2", "Down@3", "BeginDrag@4", "Drag@4", "Up@5", "EndDrag@5"], Presses(log));
    }

    [Fact]
    public void A_press_on_UI_never_reaches_the_world()
    {
        using var ui = UiScene.Create();
        // Covers only the left half, x 0 to 320, so a press at x = 500 passes beside it.
        var image = UiScene.Image("Blocker", ui.Root, 0, 0, 320, 1136);
        var seen = new List<string>();
        new GameObject("World").AddComponent<Hook>().OnUpdate = () =>
        {
            if (Input.GetMouseButtonDown(0))
            {
                seen.Add($"down@{Time.FrameCount}");
            }
            if (Input.GetMouseButton(0))
            {
                seen.Add($"held@{Time.FrameCount}");
            }
            if (Input.GetMouseButtonUp(0))
            {
                seen.Add($"up@{Time.FrameCount}");
            }
        };
        ui.Step(); // frame 1: the world reader starts

        // Uses three frames: pressed, still held, released. The expected frame numbers below count
        // on that.
        void PressHoldRelease(float x)
        {
            ui.Pointer.Press(new Vector2(x, 500));
            ui.Step();
            ui.Step();
            ui.Pointer.Release();
            ui.Step();
        }

        ui.Pointer.Press(new Vector2(100, 500)); // frames 2-4 on the image
        ui.Step();
        var input = ui.Runtime.Input;
        // The raw state still shows the press while the pointer state offered to the world hides
        // it.
        Assert.True(input.PressOnUI && input.Raw.Pressed && !input.Pointer.Pressed && !input.Pointer.Held);
        ui.Step();
        ui.Pointer.Release();
        ui.Step();
        Assert.Empty(seen);
        PressHoldRelease(500); // frames 5-7 beside it
        Assert.False(input.PressOnUI);
        // In its first frame a press is both down and held; in the release frame it is up and no
        // longer held.
        Assert.Equal(["down@5", "held@5", "held@6", "up@7"], seen);

        seen.Clear();
        image.RaycastTarget = false; // a graphic that is not a target lets presses through
        PressHoldRelease(100); // frames 8-10
        Assert.Equal(["down@8", "held@8", "held@9", "up@10"], seen);

        seen.Clear();
        image.RaycastTarget = true;
        ui.Events.Enabled = false; // no event system: no UI, and the world gets the press
        var log = image.GameObject.AddComponent<PointerLog>();
        PressHoldRelease(100); // frames 11-13
        Assert.Equal(["down@11", "held@11", "held@12", "up@13"], seen);
        // The image is a raycast target again, but without the event system nothing is delivered
        // to it.
        Assert.Empty(log.Events);
    }
}
