/*
 * Checks how rectangles are placed on a 640 x 1136 screen, from anchors through canvas scaling to
 * a canvas seen by a camera. The tests build a scene with UiScene, change a transform, scaler or
 * camera, and compare positions worked out by hand with what the engine reports. ScreenRect turns
 * four screen corners into a rectangle, and Near compares two rectangles. Most expectations are
 * read straight after a setter, without stepping a frame, so they also pin that layout is resolved
 * on demand; a moved camera is the case that steps first.
 */
using System.Numerics;
using MarletGame.Engine.Rendering;
using MarletGame.Engine.UI;

namespace MarletGame.Engine.Tests.UI;

public sealed class RectTransformTests
{
    /// <summary>
    /// Corner 0 is taken as the lower left and corner 2 as the upper right, so their difference
    /// gives width and height. That holds only for an unrotated rectangle. The conversion itself
    /// must also succeed, or the test fails here.
    /// </summary>
    private static RectF ScreenRect(RectTransform rt)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        Assert.True(RectTransformUtility.GetScreenCorners(rt, c));
        return new RectF(c[0].X, c[0].Y, c[2].X - c[0].X, c[2].Y - c[0].Y);
    }

    /// <summary>
    /// Three decimal places absorb the float error of anchor and scale arithmetic.
    /// </summary>
    private static void Near(RectF expected, RectF actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }

    /// <summary>
    /// The parent is the 640 x 1136 canvas. In the second row the anchors span the whole parent, so
    /// the size delta is added to its size: 640 - 20 = 620 and 1136 - 40 = 1096. In the third row
    /// the anchors meet at the top left, so the pivot lands at (10, 1126), and a 50-high box
    /// hanging from it has its lower edge at 1076.
    /// </summary>
    [Theory]
    // anchor min, anchor max, pivot, anchored position, size delta => screen rectangle
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 270f, 543f, 100f, 50f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -40f, 10f, 20f, 620f, 1096f)]
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 10f, -10f, 100f, 50f, 10f, 1076f, 100f, 50f)]
    [InlineData(1f, 0f, 1f, 0f, 1f, 0f, -5f, 5f, 30f, 30f, 605f, 5f, 30f, 30f)]
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 100f, 0f, 80f, 0f, 100f, 640f, 80f)]
    public void Anchors_pivot_position_and_size_place_the_rectangle_in_its_parent(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float x, float y, float w, float h,
        float sx, float sy, float sw, float sh)
    {
        using var ui = UiScene.Create();
        var rt = (RectTransform)new GameObject("Box", typeof(RectTransform)).Transform;
        rt.SetParent(ui.Root, false);
        rt.AnchorMin = new(minX, minY);
        rt.AnchorMax = new(maxX, maxY);
        rt.Pivot = new(pivotX, pivotY);
        rt.AnchoredPosition = new(x, y);
        rt.SizeDelta = new(w, h);
        Near(new RectF(sx, sy, sw, sh), ScreenRect(rt));
        Near(new RectF(sx - 320f, sy - 568f, sw, sh), rt.ParentSpaceRect); // the canvas's origin is the screen centre
        // Size is the resolved size, not the size delta: the second row sets (-20, -40) and must
        // read (620, 1096).
        Assert.Equal(new Vector2(sw, sh), rt.Size);
    }

    [Fact]
    public void A_child_keeps_its_anchored_place_when_its_parent_resizes_or_it_changes_parent()
    {
        using var ui = UiScene.Create();
        var panel = (RectTransform)new GameObject("Panel", typeof(RectTransform)).Transform;
        panel.SetParent(ui.Root, false);
        panel.SizeDelta = new(400f, 400f); // centred: top edge at y 768
        var child = UiScene.Rect("Title", panel, 0, 0, 100, 50);
        // Anchor and pivot both sit at the top centre, so the anchored position is measured from
        // the panel's top edge: 768 - 10 = 758.
        child.AnchorMin = child.AnchorMax = new(0.5f, 1f);
        child.Pivot = new(0.5f, 1f);
        child.AnchoredPosition = new(0f, -10f);
        Assert.Equal(new Vector3(320f, 758f, 0f), child.Position);

        panel.SizeDelta = new(400f, 600f);
        Assert.Equal(new Vector3(320f, 858f, 0f), child.Position); // followed the top edge at once

        // Moving through the transform (as tweens do) moves the anchored position with it.
        child.Position = new Vector3(330f, 800f, 0f);
        // The panel is now 600 high with its top at 868, so the offset from the top centre (320,
        // 868) is (10, -68).
        Assert.Equal(new Vector2(10f, -68f), child.AnchoredPosition);

        // Re-parenting without keeping the world place keeps the anchored place in the new parent...
        var other = UiScene.Rect("Other", ui.Root, 0, 0, 200, 200);
        // The new parent's top centre is (100, 200), and adding the kept offset (10, -68) gives
        // (110, 132).
        child.SetParent(other, false);
        Assert.Equal(new Vector2(10f, -68f), child.AnchoredPosition);
        Assert.Equal(new Vector3(110f, 132f, 0f), child.Position);
        // ...and keeping it keeps the world place.
        child.SetParent(panel, true);
        Assert.Equal(new Vector3(110f, 132f, 0f), child.Position);
        Assert.Equal(new Vector2(-210f, -736f), child.AnchoredPosition);
    }

    /// <summary>
    /// At 1280 x 1136 the width ratio is 2 and the height ratio 1. Match 0 takes the width, match 1
    /// the height, and 0.5 must give the geometric mean, the square root of 2, where a plain
    /// average would give 1.5.
    /// </summary>
    [Theory]
    [InlineData(640f, 1136f, 0f, 1f)]
    [InlineData(1280f, 2272f, 0.5f, 2f)]
    [InlineData(1280f, 1136f, 0f, 2f)]
    [InlineData(1280f, 1136f, 1f, 1f)]
    [InlineData(1280f, 1136f, 0.5f, 1.4142135f)]
    public void The_scaler_blends_the_width_and_height_ratios(float width, float height, float match, float factor)
    {
        using var ui = UiScene.Create();
        var scaler = ui.Canvas.GetComponent<CanvasScaler>()!;
        scaler.MatchWidthOrHeight = match;
        Assert.Equal(factor, scaler.ScaleFactorFor(new Vector2(width, height)), 5);
    }

    [Fact]
    public void The_root_canvas_covers_the_reference_screen_divided_by_its_scale()
    {
        using var ui = UiScene.Create();
        Assert.Equal(new Vector2(640f, 1136f), ui.Root.Size);
        Assert.Equal(1f, ui.Canvas.ScaleFactor);

        // Halving the reference resolution doubles the scale, so the canvas becomes 320 x 568
        // units on the same screen. The stretched rectangle still covers 640 x 1136 pixels, while
        // the box at 10 units with side 10 lands at pixel 20 with side 20.
        ui.Canvas.GetComponent<CanvasScaler>()!.ReferenceResolution = new(320f, 568f);
        var full = UiScene.Rect("Full", ui.Root, 0, 0, 0, 0);
        full.AnchorMax = Vector2.One;
        var box = UiScene.Rect("Box", ui.Root, 10, 10, 10, 10);
        Assert.Equal(new Vector2(320f, 568f), full.Size);
        Near(new RectF(0f, 0f, 640f, 1136f), ScreenRect(full));
        Near(new RectF(20f, 20f, 20f, 20f), ScreenRect(box));
    }

    [Fact]
    public void A_camera_canvas_lies_in_front_of_its_camera_and_maps_to_the_same_pixels()
    {
        using var ui = UiScene.Create();
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(3f, -2f, -10f);
        ui.Canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        ui.Canvas.WorldCamera = camera;
        var box = UiScene.Image("Box", ui.Root, 100, 100, 50, 50).RectTransform;

        Near(new RectF(100f, 100f, 50f, 50f), ScreenRect(box));
        Span<Vector3> corners = stackalloc Vector3[4];
        box.GetWorldCorners(corners);
        // One pixel is 0.01 world units here, measured from the screen centre, which lies on the
        // camera's axis: 3 + (100 - 320) * 0.01 = 0.8. The depth of 90 puts the canvas 100 units
        // in front of a camera at -10.
        Assert.Equal(3f + ((100f - 320f) * 0.01f), corners[0].X, 4);
        Assert.Equal(-2f + ((100f - 568f) * 0.01f), corners[0].Y, 4);
        Assert.Equal(90f, corners[0].Z, 4);

        // The canvas has to follow the camera during the step; after it, the box must again cover
        // the same pixels, and a ray through (120, 120) must still find this canvas.
        camera.Transform.Position = new Vector3(5f, 0f, -10f);
        ui.Step();
        Near(new RectF(100f, 100f, 50f, 50f), ScreenRect(box));
        Assert.Equal(ui.Canvas, ui.Runtime.UI.Raycast(new Vector2(120f, 120f))?.Canvas);

        var batch = Assert.Single(ui.Runtime.UI.BuildDrawLists());
        Assert.Same(camera, batch.Camera);
        Assert.True(Vector2.Distance(new Vector2(100f, 100f), batch.Items[0].Quad.BottomLeft) < 1e-3f);

        camera.Enabled = false; // a canvas whose camera does not draw is neither drawn nor hit
        Assert.Empty(ui.Runtime.UI.BuildDrawLists());
        Assert.Null(ui.Runtime.UI.Raycast(new Vector2(120f, 120f)));
    }
}
