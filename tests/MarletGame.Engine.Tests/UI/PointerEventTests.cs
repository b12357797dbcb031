/*
 * Checks which pointer events reach an element, in what order and in which frame. The scripted
 * pointer changes between steps and each step processes it, so every Step call is one frame;
 * PointerLog records entries as event@frame. The tests cover the drag threshold, hovering over
 * nested elements, a scroll view taking over a press, and the event system being switched off in
 * mid-press.
 */
using System.Numerics;
using MarletGame.Engine.UI;
using R3;

namespace MarletGame.Engine.Tests.UI;

public sealed class PointerEventTests
{
    /// <summary>
    /// The threshold is inclusive: with 10 pixels a move of 9 is no drag and a move of exactly 10
    /// is one.
    /// </summary>
    [Theory]
    [InlineData(10, 9f, false)]
    [InlineData(10, 10f, true)]
    [InlineData(0, 1f, true)]
    public void A_drag_begins_once_the_pointer_moved_the_pixel_threshold(int threshold, float move, bool begins)
    {
        using var ui = UiScene.Create();
        ui.Events.PixelDragThreshold = threshold;
        var log = UiScene.Image("Target", ui.Root, 100, 100, 200, 200).GameObject.AddComponent<PointerLog>();
        ui.Pointer.Press(new Vector2(150, 150));
        ui.Step();
        ui.Pointer.MoveTo(new Vector2(150, 150 + move));
        ui.Step();
        ui.Pointer.Release();
        ui.Step();
        // The first Drag comes in the same frame as BeginDrag. A drag does not cancel the click
        // here, since the release is still over the pressed element, and EndDrag comes last.
        var expected = begins
            ? new[] { "Enter@1", "Down@1", "BeginDrag@2", "Drag@2", "Up@3", "Click@3", "EndDrag@3" }
            : ["Enter@1", "Down@1", "Up@3", "Click@3"];
        Assert.Equal(expected, log.Events);
    }

    [Fact]
    public void Enter_and_exit_follow_the_pointer_over_nested_elements()
    {
        using var ui = UiScene.Create();
        var outer = UiScene.Image("Outer", ui.Root, 100, 100, 300, 300).GameObject.AddComponent<PointerLog>();
        var inner = UiScene.Image("Inner", outer.Transform, 0, 0, 100, 100).GameObject.AddComponent<PointerLog>();
        // The stops are over both elements, over the outer one alone, over neither, and over both
        // again.
        foreach (var at in new[] { new Vector2(150, 150), new Vector2(350, 350), new Vector2(600, 900), new Vector2(150, 150) })
        {
            ui.Pointer.MoveTo(at);
            ui.Step();
        }
        Assert.Equal(["Enter@1", "Exit@2", "Enter@4"], inner.Events);
        // Being over the child counts as being over the parent, so moving from inner to outer
        // gives the outer element no exit.
        Assert.Equal(["Enter@1", "Exit@3", "Enter@4"], outer.Events);
        Assert.True(ui.Events.IsPointerOverGameObject());
        Assert.Same(inner.GameObject, ui.Events.Pointer!.PointerEnter);
    }

    [Fact]
    public void Triggers_report_down_and_up_of_a_press_that_slides_off_without_taking_the_drag()
    {
        using var ui = UiScene.Create();
        var view = UiScene.Image("View", ui.Root, 0, 0, 640, 600);
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        var content = UiScene.Rect("Content", view.Transform, 0, 0, 640, 1200);
        scroll.Content = content;
        scroll.Horizontal = false;
        // Without limits the content follows the pointer one to one, which makes the offset below
        // exactly the distance moved.
        scroll.MovementType = ScrollMovementType.Unrestricted;
        var element = UiScene.Image("NoDig", content, 100, 100, 200, 100);
        var digEnabled = true;
        // The trigger holds only down and up entries, so the drag is left for the scroll view
        // further up.
        var trigger = element.GameObject.GetOrAddEventTrigger();
        trigger.Add(EventTriggerType.PointerDown, _ => digEnabled = false);
        trigger.Add(EventTriggerType.PointerUp, _ => digEnabled = true);
        var clicks = new List<int>();
        using var sub = element.OnPointerClickAsObservable().Subscribe(_ => clicks.Add(Time.FrameCount));

        ui.Pointer.Press(new Vector2(150, 150));
        ui.Step();
        Assert.False(digEnabled);
        ui.Pointer.MoveTo(new Vector2(150, 250)); // the scroll view takes the drag
        ui.Step();
        Assert.Equal(new Vector2(0f, 100f), content.AnchoredPosition);
        Assert.True(digEnabled); // the drag took the press over: the element was let go
        ui.Pointer.Release();
        ui.Step();
        Assert.Empty(clicks);

        ui.Tap(150, 250); // the element moved up with the content
        // Three frames have passed, and the tap presses in frame 4 and releases in frame 5, where
        // the click belongs.
        Assert.Equal([5], clicks);
        Assert.True(digEnabled);
    }

    [Fact]
    public void Switching_the_event_system_off_during_a_press_lets_go_of_it()
    {
        using var ui = UiScene.Create();
        var log = UiScene.Image("Target", ui.Root, 100, 100, 200, 200).GameObject.AddComponent<PointerLog>();
        ui.Pointer.Press(new Vector2(150, 150));
        ui.Step();
        ui.Events.Enabled = false;
        ui.Step();
        ui.Pointer.Release();
        ui.Step();
        // Up and Exit carry frame 1 because they are sent as soon as the system is disabled,
        // before the next step. The real release later adds nothing.
        Assert.Equal(["Enter@1", "Down@1", "Up@1", "Exit@1"], log.Events);
        Assert.False(Input.GetMouseButtonUp(0)); // the press began on UI: its release stays away from the world
    }
}
