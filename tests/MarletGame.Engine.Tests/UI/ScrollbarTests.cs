/*
 * Checks how a scrollbar's value, size and direction place its handle, and how presses and drags
 * change the value. Make builds a track, a sliding area stretched over it and a handle whose
 * anchors the scrollbar drives. The handle takes up the size as a share of the track, and the
 * value moves it through the share that is left. The pointer tests use an upright bar 800 high
 * with size 0.25, so the handle is 200 pixels high and travels 600.
 */
using System.Numerics;
using MarletGame.Engine.UI;
using R3;

namespace MarletGame.Engine.Tests.UI;

public sealed class ScrollbarTests
{
    /// <summary>A track with a stretched sliding area and a handle that fills its anchors.</summary>
    private static Scrollbar Make(UiScene ui, ScrollbarDirection direction, float x, float y, float w, float h)
    {
        var track = UiScene.Image("Scrollbar", ui.Root, x, y, w, h);
        var area = UiScene.Rect("Sliding Area", track.Transform, 0, 0, 0, 0);
        area.AnchorMax = Vector2.One;
        // Zero size makes the handle exactly as large as the span between its anchors, so the
        // anchors alone decide what is drawn.
        var handle = UiScene.Image("Handle", area, 0, 0, 0, 0).RectTransform;
        var scrollbar = track.GameObject.AddComponent<Scrollbar>();
        scrollbar.Direction = direction;
        scrollbar.HandleRect = handle;
        return scrollbar;
    }

    /// <summary>
    /// The near edge is value * (1 - size): 0.25 * 0.8 = 0.2, and the far edge 0.2 + 0.2 = 0.4.
    /// Right-to-left and top-to-bottom count from the opposite end, so the same numbers read from
    /// the top give 0.6 to 0.8.
    /// </summary>
    [Theory]
    [InlineData(ScrollbarDirection.LeftToRight, 0.25f, 0.2f, 0.2f, 0.4f)]
    [InlineData(ScrollbarDirection.RightToLeft, 0f, 0.5f, 0.5f, 1f)]
    [InlineData(ScrollbarDirection.BottomToTop, 1f, 0.37f, 0.63f, 1f)]
    [InlineData(ScrollbarDirection.TopToBottom, 0.25f, 0.2f, 0.6f, 0.8f)]
    public void Value_and_size_place_the_handle_along_the_track(ScrollbarDirection direction, float value, float size, float min, float max)
    {
        using var ui = UiScene.Create();
        var horizontal = direction is ScrollbarDirection.LeftToRight or ScrollbarDirection.RightToLeft;
        var bar = horizontal ? Make(ui, direction, 100, 100, 400, 20) : Make(ui, direction, 600, 100, 20, 800);
        bar.Size = size;
        bar.Value = value;
        var handle = bar.HandleRect!;
        Assert.Equal(min, horizontal ? handle.AnchorMin.X : handle.AnchorMin.Y, 5);
        Assert.Equal(max, horizontal ? handle.AnchorMax.X : handle.AnchorMax.Y, 5);
        // Across the track the handle must stay fully stretched, whatever the direction.
        var across = horizontal ? new Vector2(handle.AnchorMin.Y, handle.AnchorMax.Y) : new Vector2(handle.AnchorMin.X, handle.AnchorMax.X);
        Assert.Equal(new Vector2(0f, 1f), across);

        // The handle is drawn over its share of the track.
        var quad = ui.ItemsOf(ui.Canvas)[^1].Quad;
        var expected = horizontal ? new Vector2(100 + (min * 400), 100) : new Vector2(600, 100 + (min * 800));
        Assert.Equal(expected.X, quad.BottomLeft.X, 3);
        Assert.Equal(expected.Y, quad.BottomLeft.Y, 3);
    }

    [Fact]
    public void Dragging_the_handle_moves_the_value_and_reports_down_up_and_changes()
    {
        using var ui = UiScene.Create();
        var bar = Make(ui, ScrollbarDirection.BottomToTop, 600, 100, 20, 800);
        bar.Size = 0.25f; // handle 200 px; 600 px of travel
        var values = new List<float>();
        var log = new List<string>();
        using var a = bar.OnValueChangedAsObservable().Subscribe(values.Add);
        using var b = bar.OnPointerDownAsObservable().Subscribe(_ => log.Add($"down@{Time.FrameCount}"));
        using var c = bar.OnPointerUpAsObservable().Subscribe(_ => log.Add($"up@{Time.FrameCount}"));

        // At value 0 the handle covers y 100 to 300. Grabbing its centre must not change the
        // value, which is why no entry for the press appears in the list.
        ui.Pointer.Press(new Vector2(610, 200)); // on the handle's centre
        ui.Step();
        // 150 pixels of 600 are 0.25.
        ui.Pointer.MoveTo(new Vector2(610, 350));
        ui.Step();
        ui.Pointer.MoveTo(new Vector2(612, 2000)); // past the end
        ui.Step();
        ui.Pointer.Release();
        ui.Step();
        // The move to y 2000 is clamped to 1, and the release adds no further change.
        Assert.Equal([0.25f, 1f], values);
        Assert.Equal(["down@1", "up@4"], log);

        bar.SetValueWithoutNotify(0.5f);
        // The value is already 0.5 from the silent write, so this reports nothing. Only the next
        // write, clamped from -3 to 0, adds an entry.
        bar.Value = 0.5f;
        bar.Value = -3f;
        Assert.Equal([0.25f, 1f, 0f], values);
        Assert.Equal(0f, bar.Value);
    }

    [Fact]
    public void Holding_a_press_beside_the_handle_pages_towards_it_until_the_handle_is_under_the_pointer()
    {
        using var ui = UiScene.Create();
        var bar = Make(ui, ScrollbarDirection.BottomToTop, 600, 100, 20, 800);
        bar.Size = 0.25f;
        ui.Pointer.Press(new Vector2(610, 800));
        var seen = new List<float>();
        for (var i = 0; i < 6; i++)
        {
            ui.Step();
            seen.Add(bar.Value);
        }
        // Each held frame adds one handle size, 0.25. At 0.75 the handle covers y 550 to 750 and
        // misses the pointer at 800; at 1 it covers 700 to 900, so paging stops there.
        Assert.Equal([0.25f, 0.5f, 0.75f, 1f, 1f, 1f], seen);

        // The first press has to end in a frame of its own before a new one can start paging the
        // other way.
        ui.Pointer.Release();
        ui.Step();
        ui.Pointer.Press(new Vector2(610, 150)); // below the handle: pages down
        ui.Step();
        Assert.Equal(0.75f, bar.Value);
    }
}
