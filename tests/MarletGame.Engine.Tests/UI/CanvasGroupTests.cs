/*
 * Checks how nested canvas groups affect what is drawn, what can be used and what a press hits.
 * The theory puts a button inside an inner group inside an outer one, then reads the draw list,
 * the button's interactable state, a raycast and finally a real tap, so that the separate answers
 * must agree with the click that results. A second test steps an alpha tween on a group and reads
 * the drawn alpha.
 */
using MarletGame.Engine.Rendering;
using MarletGame.Engine.Tweening;
using MarletGame.Engine.UI;
using R3;

namespace MarletGame.Engine.Tests.UI;

public sealed class CanvasGroupTests
{
    /// <summary>
    /// Alpha multiplies down the tree: 0.8 × 0.5 × 0.5 = 0.2. A group that ignores its parents
    /// starts afresh, so 0.8 × 0.25 = 0.2 although the outer group is at 0.5 and switched off. A
    /// disabled group counts for nothing. In the last row alpha 0 draws nothing, yet the press
    /// still hits.
    /// </summary>
    [Theory]
    // outer group (enabled, alpha, interactable, blocks), inner group (alpha, interactable, blocks, ignores parents)
    //   => drawn alpha of a 0.8-alpha image (0: not drawn), button interactable, press hits it
    [InlineData(true, 1f, true, true, 1f, true, true, false, 0.8f, true, true)]
    [InlineData(true, 0.5f, true, true, 0.5f, true, true, false, 0.2f, true, true)]
    [InlineData(true, 0.5f, false, true, 1f, true, true, false, 0.4f, false, true)]
    [InlineData(true, 1f, true, false, 1f, true, true, false, 0.8f, true, false)]
    [InlineData(true, 1f, true, true, 1f, true, false, false, 0.8f, true, false)]
    [InlineData(true, 0.5f, false, false, 0.25f, true, true, true, 0.2f, true, true)]
    [InlineData(false, 0.5f, false, false, 1f, true, true, false, 0.8f, true, true)]
    [InlineData(true, 1f, true, true, 0f, true, true, false, 0f, true, true)]
    public void Groups_multiply_alpha_and_and_their_flags_down_the_tree(
        bool outerEnabled, float outerAlpha, bool outerInteractable, bool outerBlocks,
        float innerAlpha, bool innerInteractable, bool innerBlocks, bool innerIgnoresParents,
        float drawnAlpha, bool interactable, bool hit)
    {
        using var ui = UiScene.Create();
        var outer = UiScene.Rect("Outer", ui.Root, 0, 0, 640, 1136).GameObject.AddComponent<CanvasGroup>();
        outer.Alpha = outerAlpha;
        outer.Interactable = outerInteractable;
        outer.BlocksRaycasts = outerBlocks;
        outer.Enabled = outerEnabled;
        var inner = UiScene.Rect("Inner", outer.Transform, 0, 0, 640, 1136).GameObject.AddComponent<CanvasGroup>();
        inner.Alpha = innerAlpha;
        inner.Interactable = innerInteractable;
        inner.BlocksRaycasts = innerBlocks;
        inner.IgnoreParentGroups = innerIgnoresParents;
        var image = UiScene.Image("Button", inner.Transform, 100, 100, 200, 100, new Color(1, 1, 1, 0.8f));
        var button = image.GameObject.AddComponent<Button>();
        // Without a transition no state tint mixes into the drawn alpha, which leaves the groups
        // as its only influence.
        button.Transition = SelectableTransition.None;
        var clicks = 0;
        using var sub = button.OnClickAsObservable().Subscribe(_ => clicks++);

        var items = ui.ItemsOf(ui.Canvas);
        if (drawnAlpha > 0f)
        {
            Assert.Equal(drawnAlpha, Assert.Single(items).Quad.Color.A, 5);
        }
        else
        {
            Assert.Empty(items);
        }
        Assert.Equal(interactable, button.IsInteractable());
        Assert.Equal(hit ? image : null, ui.Runtime.UI.Raycast(new(150, 150)));
        ui.Tap(150, 150);
        // A click needs both: an image that is hit under a non-interactable group takes the press
        // but does not click.
        Assert.Equal(interactable && hit ? 1 : 0, clicks);
    }

    [Fact]
    public void A_group_fades_with_an_alpha_tween()
    {
        using var ui = UiScene.Create();
        var group = UiScene.Rect("Screen", ui.Root, 0, 0, 640, 1136).GameObject.AddComponent<CanvasGroup>();
        UiScene.Image("Panel", group.Transform, 0, 0, 100, 100);
        group.Alpha = 0f;
        group.TweenAlpha(1f, 0.5f).SetEase(Ease.Linear);
        // 15 of the 30 frames have run, so a linear fade stands at 0.5.
        ui.Step(15); // a quarter second: made before frame 1, it advances from frame 1
        Assert.Equal(0.5f, Assert.Single(ui.ItemsOf(ui.Canvas)).Quad.Color.A, 3);
    }
}
