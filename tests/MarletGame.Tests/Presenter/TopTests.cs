/*
 * Checks when the Top overlay lets a stage go from Init to Play, with a fake login bonus popup in
 * the scene. The constructor builds the overlay, its start button and the popup, but starts
 * nothing. A test sets the static Top.IsShowTop before world.Start, because the starting stage
 * reads and clears it: clear, the stage plays by itself; set, it waits for the button.
 */
using System.Numerics;
using MarletGame.App.Manager;
using MarletGame.App.Presenter;
using MarletGame.Engine.UI;
using Xunit;

namespace MarletGame.Tests.Presenter;

public sealed class TopTests : IDisposable
{
    private readonly ScreenWorld world = new();
    private readonly Top top;
    private readonly Fakes.Loginbonus bonus;
    private readonly Button start;

    public TopTests()
    {
        var screen = world.NewScreenObject(nameof(Top));
        // The button has to exist before the overlay is added, as it is handed over through the
        // _BtnStart setting.
        start = ScreenWorld.NewButton(screen.Transform.Find("Root")!.GameObject, "Start", new Vector2(0, -200));
        top = screen.AddComponent<Top>();
        top.SetSetting("_BtnStart", start);
        bonus = world.NewScreenObject(nameof(Fakes.Loginbonus), withGroup: false).AddComponent<Fakes.Loginbonus>();
        // A ball in play keeps the stage in Play once started.
        world.Game.AddTarget(new MarletGame.Tests.Scene.TestBall());
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void With_the_flag_clear_the_stage_starts_by_itself_one_frame_after_init_and_no_bonus_is_offered()
    {
        world.Start();
        Assert.Equal(GameStatus.Init, world.Game.Status);
        world.Step();
        Assert.Equal(GameStatus.Play, world.Game.Status);

        world.Step(30);
        Assert.False(top.IsShow);
        Assert.Equal(0, bonus.Opens);
    }

    [Fact]
    public void Start_pressed_before_the_bonus_popup_closed_does_nothing_and_after_it_closed_starts_play()
    {
        Top.IsShowTop = true;
        world.Start();
        Assert.True(top.IsShow);
        Assert.False(Top.IsShowTop); // used up by this stage

        // The bonus opens one frame after the overlay opened; it is still open.
        world.Step();
        Assert.Equal(1, bonus.Opens);
        // Gives the overlay time to finish opening, so the open popup is what holds the tap back.
        world.Step(30);
        world.Tap(start);
        Assert.Equal(GameStatus.Init, world.Game.Status);
        Assert.True(top.IsShow);

        bonus.Close();
        world.Press(start); // the press starts it, before any release
        Assert.Equal(GameStatus.Play, world.Game.Status);
        Assert.False(top.IsShow);
        world.Release();
    }

    [Fact]
    public void Without_any_bonus_popup_in_the_scene_the_overlay_works_once_it_opened()
    {
        // Removed before the start, so the overlay finds no popup to wait for and becomes active
        // by itself.
        MarletGame.Engine.EngineObject.Destroy(bonus.GameObject);
        Top.IsShowTop = true;
        world.Start();
        world.Step(2);
        Assert.True(top.IsActive);
        world.Press(start);
        Assert.Equal(GameStatus.Play, world.Game.Status);
    }
}
