/*
 * Checks which of two scripted sources drives the engine's single pointer. The mouse is the
 * runtime's own pointer and the finger is added as an extra source; both are set up afresh for
 * each test. A test scripts presses, moves and releases, then calls Step, which runs one frame and
 * returns the raw pointer of that frame. Whatever is scripted between two Step calls is therefore
 * seen in the same frame.
 */
using System.Numerics;

namespace MarletGame.Engine.Tests.Pointers;

/// <summary>The one pointer of the engine fed by a mouse and a second finger, with multi-touch on and off.</summary>
public sealed class PointerSourceTests : IDisposable
{
    private readonly ScriptedPointer mouse = new();
    private readonly ScriptedPointer finger = new();
    private readonly EngineRuntime runtime;

    public PointerSourceTests()
    {
        runtime = TestRuntime.Create(withContent: false, pointer: mouse);
        runtime.Input.AddPointerSource(finger);
    }

    public void Dispose() => runtime.Dispose();

    private PointerFrame Step()
    {
        runtime.Step();
        return runtime.Input.Raw;
    }

    [Fact]
    public void With_multi_touch_off_a_second_finger_never_reaches_the_pointer_and_the_mouse_still_does()
    {
        runtime.Input.MultiTouchEnabled = false;
        finger.Press(new Vector2(100, 100));
        // Not even the finger's position gets through: the pointer stays idle at the origin rather
        // than at (100, 100).
        Assert.Equal(PointerFrame.Idle(Vector2.Zero), Step());
        finger.MoveTo(new Vector2(200, 200));
        Assert.False(Step().Held);
        finger.Release();
        Assert.False(Step().Released);

        mouse.Press(new Vector2(50, 60));
        // The flags are pressed, held and released, in that order; a press sets the first two in
        // its first frame.
        Assert.Equal(new PointerFrame(new Vector2(50, 60), true, true, false), Step());
        mouse.Release();
        Assert.True(Step().Released);

        // Switched on again, nothing of what the finger did meanwhile turns up late.
        runtime.Input.MultiTouchEnabled = true;
        Assert.Equal(PointerFrame.Idle(new Vector2(50, 60)), Step());
    }

    [Fact]
    public void With_multi_touch_on_the_first_source_to_press_owns_the_pointer_until_it_releases()
    {
        finger.Press(new Vector2(100, 100));
        Assert.Equal(new PointerFrame(new Vector2(100, 100), true, true, false), Step());

        // The mouse presses while the finger holds: dropped, to its own release.
        mouse.Press(new Vector2(10, 10));
        finger.MoveTo(new Vector2(120, 100));
        Assert.Equal(new PointerFrame(new Vector2(120, 100), false, true, false), Step());
        finger.Release();
        Assert.Equal(new PointerFrame(new Vector2(120, 100), false, false, true), Step());
        var unheard = Step();
        Assert.False(unheard.Held || unheard.Pressed || unheard.Released);
        mouse.Release();
        Assert.False(Step().Released);

        mouse.Press(new Vector2(30, 30));
        Assert.True(Step().Pressed);
    }

    [Fact]
    public void A_press_under_way_when_multi_touch_goes_off_is_heard_to_its_release()
    {
        finger.Press(new Vector2(100, 100));
        Assert.True(Step().Pressed);
        runtime.Input.MultiTouchEnabled = false;
        // Switching off affects new presses only. Cutting this one short would leave the game
        // without the release that ends it.
        Assert.True(Step().Held);
        finger.Release();
        Assert.True(Step().Released);
        finger.Press(new Vector2(100, 100));
        Assert.False(Step().Pressed);
    }
}
