/*
 * Checks how a button turns its state into a tint on its graphic, and when it reports clicks. Make
 * builds a scene with one button whose colours differ in every state; the tests then drive it by
 * pointer, by flags or by direct calls, and step the scene so the state and the fade can advance.
 * Results are read both from the button and from the colour in the draw list.
 */
using System.Numerics;
using MarletGame.Engine.Rendering;
using MarletGame.Engine.UI;
using R3;

namespace MarletGame.Engine.Tests.UI;

public sealed class ButtonTests
{
    private static readonly Color Face = new(1f, 0.5f, 0.25f);

    /// <summary>
    /// The button covers x 100 to 300 and y 100 to 180, so the point (150, 120) used by the tests
    /// lies on it. The caller owns the returned scene and must dispose it.
    /// </summary>
    private static (UiScene Ui, Button Button, Image Image) Make()
    {
        var ui = UiScene.Create();
        var image = UiScene.Image("Button", ui.Root, 100, 100, 200, 80, Face);
        var button = image.GameObject.AddComponent<Button>();
        button.Colors = new ColorBlock
        {
            NormalColor = Color.White,
            HighlightedColor = new(0.9f, 0.9f, 0.5f),
            PressedColor = new(0.5f, 0.5f, 0.5f),
            DisabledColor = new(0.6f, 0.6f, 0.6f, 0.4f),
            FadeDuration = 0.1f,
        };
        return (ui, button, image);
    }

    [Theory]
    [InlineData("away", SelectionState.Normal)]
    [InlineData("over", SelectionState.Highlighted)]
    [InlineData("held", SelectionState.Pressed)]
    [InlineData("off", SelectionState.Disabled)]
    [InlineData("group off", SelectionState.Disabled)]
    public void The_target_graphic_fades_to_the_colour_of_the_state(string setup, SelectionState expected)
    {
        var (ui, button, image) = Make();
        using var _ = ui;
        ui.Step();
        switch (setup)
        {
            case "over":
                ui.Pointer.MoveTo(new Vector2(150, 120));
                break;
            case "held":
                ui.Pointer.Press(new Vector2(150, 120));
                break;
            case "off":
                button.Interactable = false;
                break;
            case "group off":
                ui.Root.GameObject.AddComponent<CanvasGroup>().Interactable = false;
                break;
        }
        ui.Step();
        var target = button.Colors.For(expected);
        Assert.Equal(expected, button.CurrentState);
        // The button already rests in the normal state, so that case has no fade to catch half
        // way.
        if (expected != SelectionState.Normal)
        {
            Assert.NotEqual(target, image.TransitionTint); // still fading
        }
        ui.Step(6); // 0.1 s
        Assert.Equal(target, image.TransitionTint);
        // The tint multiplies the graphic's own colour channel by channel; it does not replace it.
        Assert.Equal(Face * target, Assert.Single(ui.ItemsOf(ui.Canvas)).Quad.Color);
    }

    [Fact]
    public void Only_an_interactable_button_clicks()
    {
        var (ui, button, _) = Make();
        using var __ = ui;
        var clicks = 0;
        using var sub = button.OnClickAsObservable().Subscribe(_ => clicks++);
        ui.Tap(150, 120);
        Assert.Equal(1, clicks);

        button.Interactable = false;
        ui.Tap(150, 120);
        button.Click();
        Assert.Equal(1, clicks);
        // Let the 0.1 s fade finish, since the drawn colour is compared with its final value: (1,
        // 0.5, 0.25) times the disabled colour.
        ui.Step(6);
        Assert.Equal(new Color(0.6f, 0.3f, 0.15f, 0.4f), Assert.Single(ui.ItemsOf(ui.Canvas)).Quad.Color);

        button.Interactable = true;
        ui.Tap(150, 120);
        button.Click();
        // The tap and the direct call count one each on top of the first click.
        Assert.Equal(3, clicks);

        button.GameObject.SetActive(false);
        button.Click();
        Assert.Equal(3, clicks);
    }
}
