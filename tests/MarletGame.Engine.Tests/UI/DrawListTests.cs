/*
 * Checks the quads that UI graphics turn into: their place on the canvas, their source pixels in
 * the texture and their order across canvases. Each test builds a small scene, sets properties on
 * a graphic and asks for the draw list again, so changes must show up without a step in between.
 * Canvas positions count y upwards from the bottom, while source rectangles count it downwards
 * from the top of the texture; many expected numbers turn on that difference.
 */
using System.Numerics;
using MarletGame.Engine.Rendering;
using MarletGame.Engine.UI;

namespace MarletGame.Engine.Tests.UI;

public sealed class DrawListTests
{
    private static readonly Texture2D Atlas = new("sprites/atlas.png", 64, 64);

    /// <summary>
    /// Rebuilds a position and size from two opposite corners, so that quads can be compared with
    /// the rectangles given to the scene.
    /// </summary>
    private static RectF Screen(UIQuad q) => new(q.BottomLeft.X, q.BottomLeft.Y, q.TopRight.X - q.BottomLeft.X, q.TopRight.Y - q.BottomLeft.Y);

    [Fact]
    public void A_sliced_image_keeps_its_corners_and_stretches_its_middle()
    {
        using var ui = UiScene.Create();
        var image = UiScene.Image("Panel", ui.Root, 10, 20, 100, 50);
        // The last argument gives borders of 8 pixels on all four sides; the nine slices follow
        // from it.
        image.Sprite = new Sprite(Atlas, new RectF(0, 0, 64, 64), new Vector2(0.5f), 100f, new Vector4(8, 8, 8, 8));
        image.Type = ImageType.Sliced;
        var quads = ui.ItemsOf(ui.Canvas).Select(i => i.Quad).ToList();
        Assert.Equal(9, quads.Count);
        // Quads run row by row from the bottom left, so index 0 is the bottom-left corner, 4 the
        // centre and 8 the top-right corner.
        Assert.Equal(new RectF(10, 20, 8, 8), Screen(quads[0]));
        Assert.Equal(new RectF(0, 56, 8, 8), quads[0].Source); // the image's bottom-left corner
        // The centre takes what the borders leave: 100 - 16 = 84 wide and 50 - 16 = 34 high.
        Assert.Equal(new RectF(18, 28, 84, 34), Screen(quads[4]));
        Assert.Equal(new RectF(8, 8, 48, 48), quads[4].Source);
        Assert.Equal(new RectF(102, 62, 8, 8), Screen(quads[8]));
        Assert.Equal(new RectF(56, 0, 8, 8), quads[8].Source);

        image.FillCenter = false;
        Assert.Equal(8, ui.ItemsOf(ui.Canvas).Count);
        image.RectTransform.SizeDelta = new Vector2(10, 10); // smaller than the borders: they shrink, only corners remain
        // Two borders of 8 do not fit into 10, so each shrinks to 5 and the edges between them
        // have no size left to draw.
        Assert.Equal([new RectF(10, 20, 5, 5), new RectF(15, 20, 5, 5), new RectF(10, 25, 5, 5), new RectF(15, 25, 5, 5)],
            ui.ItemsOf(ui.Canvas).Select(i => Screen(i.Quad)));
    }

    /// <summary>
    /// Position and source are cut by the same share. Horizontal from origin 1 keeps the right
    /// quarter: x = 10 + 100 - 25 = 85, source x = 64 - 16 = 48. Vertical from origin 0 keeps the
    /// lower half, whose source starts at y = 32 because the texture counts from its top.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 10f, 20f, 25f, 50f, 0f, 0f, 16f, 64f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 85f, 20f, 25f, 50f, 48f, 0f, 16f, 64f)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, 10f, 20f, 100f, 25f, 0f, 32f, 64f, 32f)]
    [InlineData(FillMethod.Vertical, 1, 0.5f, 10f, 45f, 100f, 25f, 0f, 0f, 64f, 32f)]
    public void A_filled_image_draws_its_share_from_the_origin(FillMethod method, int origin, float amount,
        float x, float y, float w, float h, float sx, float sy, float sw, float sh)
    {
        using var ui = UiScene.Create();
        var image = UiScene.Image("Gauge", ui.Root, 10, 20, 100, 50);
        image.Sprite = Sprite.WholeTexture(Atlas);
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        var quad = Assert.Single(ui.ItemsOf(ui.Canvas)).Quad;
        Assert.Equal(new RectF(x, y, w, h), Screen(quad));
        Assert.Equal(new RectF(sx, sy, sw, sh), quad.Source);
    }

    [Fact]
    public void Native_size_aspect_and_raw_images()
    {
        using var ui = UiScene.Create();
        var image = UiScene.Image("Icon", ui.Root, 10, 20, 100, 100);
        image.Sprite = new Sprite(new Texture2D("sprites/wide.png", 64, 32), new RectF(0, 0, 64, 32), new Vector2(0.5f), 50f);
        // The sprite is twice as wide as high, so in a 100 by 100 square it draws 100 by 50, and
        // the pivot decides where the spare height goes.
        image.PreserveAspect = true;
        Assert.Equal(new RectF(10, 20, 100, 50), Screen(Assert.Single(ui.ItemsOf(ui.Canvas)).Quad)); // placed at the pivot's side: the bottom
        image.RectTransform.Pivot = new Vector2(0f, 1f);
        image.RectTransform.AnchoredPosition = new Vector2(10, 120); // the same square, pivot at its top
        // With the pivot at the top the image hangs from y = 120, so its bottom is at 120 - 50 =
        // 70.
        Assert.Equal(new RectF(10, 70, 100, 50), Screen(Assert.Single(ui.ItemsOf(ui.Canvas)).Quad));
        image.SetNativeSize();
        Assert.Equal(new Vector2(128, 64), image.RectTransform.SizeDelta); // 50 sprite pixels per unit: 2 canvas units a pixel
        // The anchors must coincide, because only then is SizeDelta the full size rather than an
        // offset from the parent's.
        Assert.Equal(image.RectTransform.AnchorMin, image.RectTransform.AnchorMax);

        // Hide the icon so that the raw image is the single item in the list.
        image.GameObject.SetActive(false);
        var raw = UiScene.Rect("Tiles", ui.Root, 0, 0, 64, 64).GameObject.AddComponent<RawImage>();
        raw.Texture = new Texture2D("sprites/tile.png", 64, 32);
        raw.UVRect = new RectF(0.5f, 0f, 2f, 1f);
        var quad = Assert.Single(ui.ItemsOf(ui.Canvas)).Quad;
        // The UV rectangle scales by the texture size: 0.5 × 64 = 32 and 2 × 64 = 128. The source
        // may therefore run past the texture's 64 pixels.
        Assert.Equal(new RectF(32, 0, 128, 32), quad.Source);
        raw.Enabled = false;
        Assert.Empty(ui.ItemsOf(ui.Canvas));
    }

    [Fact]
    public void Canvases_sort_by_camera_then_overlay_and_a_nested_canvas_can_sort_on_its_own()
    {
        using var ui = UiScene.Create();
        var nested = UiScene.Rect("Popup", ui.Root, 0, 0, 640, 1136).GameObject.AddComponent<Canvas>();
        var popupImage = UiScene.Image("PopupImage", nested.Transform, 100, 100, 200, 200);
        var later = UiScene.Image("Later", ui.Root, 100, 100, 200, 200);
        Assert.Same(later, ui.Runtime.UI.Raycast(new Vector2(150, 150))); // part of the root canvas: the later sibling is on top

        nested.OverrideSorting = true;
        nested.SortingOrder = 10;
        var camera = new GameObject("Camera").AddComponent<Camera>();
        var world = new GameObject("World", typeof(RectTransform)).AddComponent<Canvas>();
        world.RenderMode = RenderMode.ScreenSpaceCamera;
        world.WorldCamera = camera;
        // The highest order of the three, yet it still sorts below both overlays: the render mode
        // is compared before the order.
        world.SortingOrder = 100;
        UiScene.Image("Backdrop", world.Transform, 0, 0, 640, 1136);

        var batches = ui.Runtime.UI.BuildDrawLists();
        Assert.Equal([world, ui.Canvas, nested], batches.Select(b => b.Canvas));
        Assert.Equal([RenderMode.ScreenSpaceCamera, RenderMode.ScreenSpaceOverlay, RenderMode.ScreenSpaceOverlay], batches.Select(b => b.RenderMode));
        Assert.Single(batches[1].Items); // "Later" only: the popup draws in its own batch
        Assert.Single(batches[2].Items);
        Assert.Same(popupImage, ui.Runtime.UI.Raycast(new Vector2(150, 150)));
        var hits = new List<Graphic>();
        ui.Runtime.UI.RaycastAll(new Vector2(150, 150), hits);
        // Hits are listed front to back across canvases, the reverse of the drawing order.
        Assert.Equal(["PopupImage", "Later", "Backdrop"], hits.Select(g => g.GameObject.Name));
    }
}
