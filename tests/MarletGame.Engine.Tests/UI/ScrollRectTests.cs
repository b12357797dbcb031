/*
 * Checks scrolling of a 900-high content behind a 300-high view, which leaves 600 units of travel.
 * Make builds the view and its content, and Drag plays a press, some moves and a release with one
 * frame after each. The content is pinned to the top, so its anchored Y is the distance scrolled:
 * 0 shows the top and 600 the bottom, while the normalized position runs the other way, from 1 to
 * 0. The tests move the content by position, drag, fling, scrollbar and wheel, and then read that
 * distance.
 */
using System.Numerics;
using MarletGame.Engine.Rendering;
using MarletGame.Engine.UI;

namespace MarletGame.Engine.Tests.UI;

public sealed class ScrollRectTests
{
    /// <summary>A 300 x 300 clipped view at (100, 100) over a 900-high content pinned to its top.</summary>
    private static (ScrollRect Scroll, RectTransform Content) Make(UiScene ui, ScrollMovementType movement)
    {
        var view = UiScene.Image("View", ui.Root, 100, 100, 300, 300);
        view.GameObject.AddComponent<RectMask2D>();
        // The zero width becomes the view's full 300 once the anchors below stretch across it.
        // Anchors and pivot are changed after creation, so the anchored position is set again to
        // put the content's top on the view's top.
        var content = UiScene.Rect("Content", view.Transform, 0, 0, 0, 900);
        content.AnchorMin = new(0f, 1f);
        content.AnchorMax = new(1f, 1f);
        content.Pivot = new(0.5f, 1f);
        content.AnchoredPosition = Vector2.Zero;
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.MovementType = movement;
        return (scroll, content);
    }

    /// <summary>
    /// Each move gets its own step, so the scroll view sees separate pointer positions and can
    /// derive a speed from them. X stays at 250, inside the view, and the final step lets the
    /// release take effect.
    /// </summary>
    private static void Drag(UiScene ui, float fromY, params float[] toY)
    {
        ui.Pointer.Press(new Vector2(250, fromY));
        ui.Step();
        foreach (var y in toY)
        {
            ui.Pointer.MoveTo(new Vector2(250, y));
            ui.Step();
        }
        ui.Pointer.Release();
        ui.Step();
    }

    [Fact]
    public void The_normalized_position_moves_the_content_and_dragging_moves_it_within_bounds()
    {
        using var ui = UiScene.Create();
        var (scroll, content) = Make(ui, ScrollMovementType.Clamped);
        // Without this the content could coast on after the release, and the exact positions below
        // would not hold.
        scroll.Inertia = false;
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 4); // the top shows
        scroll.VerticalNormalizedPosition = 0f;
        Assert.Equal(600f, content.AnchoredPosition.Y, 3);
        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(300f, content.AnchoredPosition.Y, 3);

        // An upward drag of 100 moves the content up by 100, from 300 to 400.
        Drag(ui, 200, 250, 300);
        Assert.Equal(400f, content.AnchoredPosition.Y, 3);
        // 400 plus a drag of 600 would be 1000, which is clamped to the 600 of travel. The pointer
        // leaves the view on the way, and the drag must go on regardless.
        Drag(ui, 200, 600, 800); // far past the bottom end: stops there
        Assert.Equal(600f, content.AnchoredPosition.Y, 3);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void An_elastic_view_can_be_pulled_past_its_edge_and_springs_back()
    {
        using var ui = UiScene.Create();
        var (scroll, content) = Make(ui, ScrollMovementType.Elastic);
        ui.Pointer.Press(new Vector2(250, 300));
        ui.Step();
        ui.Pointer.MoveTo(new Vector2(250, 200)); // pulls the top 100 down
        ui.Step();
        var pulled = -content.AnchoredPosition.Y;
        // The content has to follow the pull but lag behind it, so the offset lies strictly
        // between none and the full 100. The exact resistance is left open.
        Assert.InRange(pulled, 1f, 99f);
        ui.Pointer.Release();
        ui.Step(60);
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);
        // The velocity must be exactly zero, not merely small: the spring has to come to rest
        // within 60 frames.
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Fact]
    public void A_fling_coasts_slower_and_slower_inside_the_bounds()
    {
        using var ui = UiScene.Create();
        var (scroll, content) = Make(ui, ScrollMovementType.Clamped);
        // Equal moves of 20 a frame give a steady upward speed at the release.
        Drag(ui, 110, 130, 150, 170, 190);
        var released = content.AnchoredPosition.Y;
        Assert.True(scroll.Velocity.Y > 0f);
        var steps = new List<float>();
        var last = released;
        for (var i = 0; i < 30; i++)
        {
            ui.Step();
            steps.Add(content.AnchoredPosition.Y - last);
            last = content.AnchoredPosition.Y;
        }
        Assert.True(last > released);
        // Pairs every step with the one after it; the small margin lets float noise through when
        // two steps are nearly equal.
        Assert.All(steps.Zip(steps.Skip(1)), p => Assert.True(p.Second <= p.First + 1e-4f));
        Assert.InRange(last, 0f, 600f);
    }

    [Fact]
    public void A_linked_scrollbar_shows_the_visible_share_and_moves_the_content()
    {
        using var ui = UiScene.Create();
        var (scroll, content) = Make(ui, ScrollMovementType.Clamped);
        var bar = UiScene.Image("Bar", ui.Root, 420, 100, 20, 300).GameObject.AddComponent<Scrollbar>();
        bar.Direction = ScrollbarDirection.BottomToTop;
        scroll.VerticalScrollbar = bar;
        // The bar takes its size and value from the view during a step: 300 / 900 = 1/3, and 1 for
        // the top.
        ui.Step();
        Assert.Equal(1f / 3f, bar.Size, 4);
        Assert.Equal(1f, bar.Value, 4);
        // Writing to the bar moves the content at once, without a step: (1 - 0.25) * 600 = 450.
        bar.Value = 0.25f;
        Assert.Equal(450f, content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Content_outside_the_view_is_clipped_for_drawing_and_presses()
    {
        using var ui = UiScene.Create();
        var (_, content) = Make(ui, ScrollMovementType.Clamped);
        // The content's lower edge is at 400 - 900 = -500, so the image covers y 0 to 100, just
        // under the view that starts at 100.
        var below = UiScene.Image("Below", content, 0, 500, 300, 100); // on screen, under the view
        Assert.Null(ui.Runtime.UI.Raycast(new Vector2(250, 50)));
        // The image is still listed for drawing although it is hidden; the clip rectangle, equal
        // to the view, is what cuts it off.
        var item = ui.ItemsOf(ui.Canvas).Single(i => i.Quad.BottomLeft.Y == 0f);
        Assert.Equal(new RectF(100f, 100f, 300f, 300f), item.Clip);

        // Scrolling by 200 lifts the image to y 200 to 300, inside the view.
        content.AnchoredPosition = new Vector2(0f, 200f); // scrolled: now it shows
        Assert.Same(below, ui.Runtime.UI.Raycast(new Vector2(250, 250)));
    }

    [Fact]
    public void The_mouse_wheel_over_a_view_scrolls_it_within_its_ends_and_the_world_does_not_hear_it()
    {
        using var ui = UiScene.Create();
        var (scroll, content) = Make(ui, ScrollMovementType.Elastic);
        scroll.ScrollSensitivity = 100f;
        var heard = new List<float>();
        ui.Pointer.MoveTo(new Vector2(250, 250));
        ui.Step();

        // Towards the player: further down the list, one step a notch, and no further than its bottom.
        foreach (var (notches, expected) in new[] { (-1f, 100f), (-2f, 300f), (-9f, 600f), (1f, 500f), (9f, 0f) })
        {
            ui.Pointer.Turn(notches);
            ui.Step();
            // Read after the step, when the view has already used the turn, so the world must see
            // zero.
            heard.Add(Input.MouseScrollDelta);
            Assert.Equal(expected, content.AnchoredPosition.Y, 3);
        }
        Assert.All(heard, h => Assert.Equal(0f, h));

        // Beside the view the wheel is the world's.
        ui.Pointer.MoveTo(new Vector2(50, 50));
        ui.Pointer.Turn(-1f);
        ui.Step();
        Assert.Equal(-1f, Input.MouseScrollDelta);
        Assert.Equal(0f, content.AnchoredPosition.Y, 3);
    }
}
