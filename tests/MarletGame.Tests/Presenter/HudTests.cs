/*
 * Drives the Hud presenter with game status changes and scripted pointer presses, and reads back
 * its canvas group, its label and the game's dig flag. The constructor only builds the parts under
 * the canvas, which is still inactive, so each test calls world.Start() before it acts. Nothing
 * carries over between tests, because xUnit creates a new instance, and so a new world, for each
 * case.
 */
using System.Numerics;
using MarletGame.App.Manager;
using MarletGame.App.Presenter;
using MarletGame.Engine.UI;
using Xunit;
using GameText = MarletGame.Engine.UI.Text;

namespace MarletGame.Tests.Presenter;

public sealed class HudTests : IDisposable
{
    private readonly ScreenWorld world = new();
    private readonly CanvasGroup group;
    private readonly GameText label;
    private readonly Button skin;
    private readonly Button pressable;

    public HudTests()
    {
        var hud = ScreenWorld.Child(world.Canvas, "Hud", rect: true);
        group = hud.AddComponent<CanvasGroup>();
        label = world.NewText(hud, "Label");
        skin = ScreenWorld.NewButton(hud, "Skin", new Vector2(200, 450));
        pressable = ScreenWorld.NewButton(hud, "Pressable", new Vector2(-200, 450));
        // Only this button carries DigIgnoreUI, so the press test exercises that component apart
        // from what a click on the skin button does.
        pressable.GameObject.AddComponent<DigIgnoreUI>();
        var component = hud.AddComponent<Hud>();
        component.SetSetting("_TextLv", label);
        component.SetSetting("_BtnSkin", skin);
        world.Save.Game.PlayingStageNo = 101; // this stage (S01) is the one to play
        world.Save.Game.StageDisplayNo = 12;
    }

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(GameStatus.Init, false)]
    [InlineData(GameStatus.Play, true)]
    [InlineData(GameStatus.GameOver, false)]
    [InlineData(GameStatus.Reset, false)]
    public void Takes_input_only_while_the_stage_is_played(GameStatus status, bool interactable)
    {
        world.Start();
        Assert.False(group.Interactable);
        Assert.Equal(1f, group.Alpha);

        // Each case is entered from Play, where the group takes input, so the false cases prove
        // that input is switched off again. In the Play case the second call repeats the same
        // status.
        world.Game.SetStatus(GameStatus.Play);
        world.Game.SetStatus(status);
        Assert.Equal(interactable, group.Interactable);
        Assert.Equal(interactable, skin.IsInteractable());
    }

    [Fact]
    public void A_clear_hides_the_hud_for_the_rest_of_the_stage()
    {
        world.Start();
        world.Clear(3);
        Assert.Equal(GameStatus.Clear, world.Game.Status);
        Assert.Equal(0f, group.Alpha);

        // Neither playing again nor returning to Init may bring the alpha back to 1.
        world.Game.SetStatus(GameStatus.Play);
        world.Game.SetStatus(GameStatus.Init);
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void The_label_shows_the_displayed_stage_number()
    {
        world.Start();
        Assert.Equal("ステージ 12", label.Value);
    }

    [Fact]
    public void A_second_tap_on_the_skin_button_within_a_tenth_of_a_second_is_dropped()
    {
        world.Start();
        world.Game.AddTarget(new MarletGame.Tests.Scene.TestBall());
        world.Game.SetStatus(GameStatus.Play);

        world.Tap(skin);
        Assert.False(world.Game.IsDigEnable);
        world.Game.SetDigEnable(true); // as the return from the shop does
        world.Tap(skin); // two frames after the first click
        Assert.True(world.Game.IsDigEnable);

        // With the tap's own two frames, this click comes nine frames after the first, 0.15 s at
        // 60 frames a second and past the 0.1 s limit.
        world.Step(5);
        world.Tap(skin);
        Assert.False(world.Game.IsDigEnable);
    }

    [Fact]
    public void A_press_on_a_dig_ignoring_element_stops_digging_until_the_finger_lifts_even_after_sliding_off()
    {
        world.Start();
        world.Press(pressable);
        Assert.False(world.Game.IsDigEnable);

        // The finger is still down here, so digging must stay off until the release, wherever the
        // pointer is.
        world.Pointer.MoveTo(new Vector2(320, 300)); // off the element, over the stage
        world.Step(3);
        Assert.False(world.Game.IsDigEnable);

        world.Release();
        Assert.True(world.Game.IsDigEnable);
    }
}
