using MarletGame.App.Game;
using MarletGame.App.Game.Actor;
using MarletGame.App.Manager;
using MarletGame.App.Presenter;
using MarletGame.Engine;
using MarletGame.Engine.Rendering;
using MarletGame.Engine.UI;
using Xunit;

namespace MarletGame.Tests.Game;

/// <summary>The tall developer stage end to end: its recorded dig, the camera after the balls, and a window resized to a tall shape mid-play.</summary>
public sealed class TallStageTests
{
    [Fact]
    public void The_camera_follows_the_balls_down_and_the_stage_adapts_when_the_window_turns_tall()
    {
        using var session = GameTestRuntime.Replay(Path.Combine(GameTestRuntime.ContentRoot, "solutions", "TallTest.json"));
        session.Step(600); // every drag done, the balls on their way down past the ring
        var camera = Camera.Main!;
        var scroller = EngineObject.FindObjectsByType<Scroller>().Single();
        var balls = EngineObject.FindObjectsByType<Provider>();
        Assert.Equal(22f - 5.68f + Scroller.CameraOffset, scroller.Max, 3);
        Assert.True(camera.Transform.Position.Y < -5f, $"the camera should be down with the balls, it is at {camera.Transform.Position.Y}");
        var hud = (RectTransform)EngineObject.FindObjectsByType<Hud>().Single().Transform;
        var hudHeight = hud.SizeDelta.Y;

        // The window is resized to 540 x 1170, a tall screen: a taller view, the HUD inside the safe area
        // (44 and 34 points at one pixel a point: 52 and 40 canvas units on a screen 540 wide).
        session.Runtime.Display.Set(640, 1387, 540, 1170, 1f);
        session.Step();
        Assert.Equal(5.68f * 1.2207f, camera.OrthographicSize, 2);
        Assert.Equal(22f - camera.OrthographicSize + Scroller.CameraOffset, scroller.Max, 3);
        Assert.Equal(hudHeight - (52 + 40), hud.SizeDelta.Y);

        session.StepUntil(() => GameController.Instance!.Status == GameStatus.Clear, "the stage is cleared", 600);
        Assert.All(balls, b => Assert.Equal(Provider.Status.GoalDone, b.GetStatus));
    }
}
