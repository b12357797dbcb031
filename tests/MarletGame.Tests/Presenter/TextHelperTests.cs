/*
 * Checks the adjuster that fits a canvas label to a width, the scaling and sorting helpers of
 * world-space text meshes, and the line layout of a text mesh itself. The helpers react during a
 * frame, so the tests change a value, call world.Step and then read the result. Short and Long are
 * the texts that stay below and go beyond the width limit of 100 at size 30.
 */
using System.Numerics;
using MarletGame.Engine;
using MarletGame.Engine.Rendering;
using MarletGame.Engine.UI;
using MarletGame.Utility;
using Xunit;

namespace MarletGame.Tests.Presenter;

public sealed class TextHelperTests : IDisposable
{
    private const string Short = "OK";
    private const string Long = "ほりほりボール 12";

    private readonly ScreenWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_adjuster_shrinks_a_changed_text_to_the_first_size_below_the_limit_and_starts_again_from_its_size()
    {
        var text = world.NewText(world.Canvas, "Label", size: 30);
        text.Value = Short;
        var adjuster = text.GameObject.AddComponent<TextAdjuster>();
        adjuster.SetSetting("_IsLimitWidth", true);
        adjuster.SetSetting("_LimitWidth", 100f);
        world.Start();
        Assert.Equal(new Vector2(text.PreferredWidth, text.PreferredHeight), text.RectTransform.SizeDelta);

        text.Value = Long;
        Assert.InRange(text.PreferredWidth, 200f, 300f); // wide at 30, as the case needs
        world.Step();
        var size = text.FontSize;
        Assert.InRange(size, 1, 29);
        Assert.True(text.PreferredWidth < 100f);
        // One size larger must reach the limit, which proves that the adjuster took the largest
        // size that fits. The size is put back before the box is compared, because the preferred
        // width follows the current font size.
        text.FontSize = size + 1;
        Assert.True(text.PreferredWidth >= 100f);
        text.FontSize = size;
        Assert.Equal(new Vector2(text.PreferredWidth, text.PreferredHeight), text.RectTransform.SizeDelta);

        text.Value = Short;
        world.Step();
        // Back at 30: the adjuster begins from the authored size, not from the shrunken one it set
        // last.
        Assert.Equal(30, text.FontSize);
    }

    [Fact]
    public void Without_a_width_limit_only_the_box_follows_the_text()
    {
        var text = world.NewText(world.Canvas, "Label", size: 30);
        // The limit has a value but _IsLimitWidth is not switched on, so the width of 100 must
        // have no effect.
        text.GameObject.AddComponent<TextAdjuster>().SetSetting("_LimitWidth", 100f);
        world.Start();

        text.Value = Long;
        world.Step();
        Assert.Equal(30, text.FontSize);
        Assert.Equal(text.PreferredWidth, text.RectTransform.SizeDelta.X);
    }

    /// <summary>
    /// Both cases fit 12.8 / size: 12.8 / 64 = 0.2, and a size of 0 gives 1.0666667, the same as
    /// 12.8 / 12.
    /// </summary>
    [Theory]
    [InlineData(64, 0.2f)]
    [InlineData(0, 1.0666667f)]
    public void A_scalable_text_mesh_undoes_its_font_size_and_follows_its_font_scale_a_frame_later(int fontSize, float scale)
    {
        var go = new GameObject("Label");
        go.AddComponent<TextMesh>().FontSize = fontSize;
        var scalable = go.AddComponent<TextMeshScalable>();
        // A scalable text inside another already inherits the outer scale. Applying its own as
        // well would multiply them, 0.2 x 0.2 = 0.04 in the first case.
        var inner = new GameObject("Inner");
        inner.Transform.SetParent(go.Transform);
        inner.AddComponent<TextMesh>().FontSize = 64;
        inner.AddComponent<TextMeshScalable>();
        world.Step();
        Assert.Equal(scale, go.Transform.LocalScale.X, 5);
        Assert.Equal(new Vector3(go.Transform.LocalScale.X), go.Transform.LocalScale);
        Assert.Equal(Vector3.One, inner.Transform.LocalScale); // only the topmost scalable text applies

        scalable.FontScale = 2f;
        Assert.Equal(scale, go.Transform.LocalScale.X, 5);
        world.Step();
        Assert.Equal(scale * 2f, go.Transform.LocalScale.X, 5);
    }

    [Fact]
    public void The_sort_puts_the_text_mesh_into_its_layer_and_order()
    {
        var go = new GameObject("Label");
        // Kept inactive until layer and order are set, so the sort has both when it first becomes
        // active.
        go.SetActive(false);
        var mesh = go.AddComponent<TextMesh>();
        var sort = go.AddComponent<TextMeshSort>();
        sort.SetSetting("_SortingLayer", "UI");
        sort.SetSetting("_OrderInLayer", 7);
        go.SetActive(true);
        world.Step();
        Assert.Equal(("UI", 7), (mesh.SortingLayerName, mesh.SortingOrder));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f)]
    [InlineData(TextAnchor.LowerRight, 1f)]
    public void A_text_mesh_lays_its_line_out_around_its_position_by_its_anchor(TextAnchor anchor, float side)
    {
        var go = new GameObject("Sign");
        go.Transform.Position = new Vector3(1f, 2f, 0f);
        var mesh = go.AddComponent<TextMesh>();
        (mesh.Text, mesh.Font, mesh.FontSize, mesh.Anchor) = ("OK", world.Font, 10, anchor); // one world unit per em

        // The projection makes one world unit 100 pixels, so the position (1, 2) lands on (100,
        // 200) and one em is 100 pixels.
        var run = mesh.BuildRun(p => p * 100f)!;
        var line = Assert.Single(run.Lines);
        Assert.Equal(100f, run.PixelSize, 3);
        // Baseline.X is the left end of the line, so side is the share of the width left of the
        // position: a centred line starts at 100 - Width / 2.
        Assert.Equal(100f, line.Baseline.X + (side * line.Width), 3);
        var lineTop = line.Baseline.Y + run.Ascent;
        var lineBottom = line.Baseline.Y - run.Descent;
        // Y grows upwards here. An upper anchor hangs the line below 200, a lower one stands it on
        // 200 with a small tolerance, and a middle one has 200 inside the line.
        var expectedMiddle = anchor switch { TextAnchor.UpperLeft => lineBottom < 200f && lineTop <= 200f, TextAnchor.LowerRight => lineBottom >= 200f - 0.01f, _ => lineTop > 200f && lineBottom < 200f };
        Assert.True(expectedMiddle, $"line from {lineBottom} to {lineTop} around 200");
    }
}
