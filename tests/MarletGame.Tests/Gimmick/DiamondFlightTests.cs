using System.Numerics;
using MarletGame.App.Game.Actor;
using MarletGame.App.Game.Gimmick;
using MarletGame.App.Manager;
using MarletGame.Core;
using MarletGame.Engine;
using MarletGame.Engine.Physics;
using MarletGame.Engine.Rendering;
using MarletGame.Engine.UI;
using Xunit;

namespace MarletGame.Tests.Gimmick;

/// <summary>A diamond of a shipped stage, collected by its ball: what the player sees of its flight to the HUD.</summary>
public sealed class DiamondFlightTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "marlet-diamond-" + Guid.NewGuid().ToString("N"));
    private readonly EngineRuntime runtime;

    public DiamondFlightTests()
    {
        runtime = GameTestRuntime.Create(dataDir: dataDir);
        runtime.Scenes.LoadSceneAsync("Stage001");
        for (var i = 0; i < 300 && EngineObject.FindFirstObjectByType<GameController>()?.Status != GameStatus.Play; i++)
        {
            runtime.Step();
        }
        Assert.Equal(GameStatus.Play, EngineObject.FindFirstObjectByType<GameController>()!.Status);
    }

    public void Dispose()
    {
        runtime.Dispose();
        Directory.Delete(dataDir, recursive: true);
    }

    /// <summary>The cameras that draw objects of <paramref name="layer"/>.</summary>
    private List<Camera> CamerasDrawing(int layer) => [.. runtime.Render.Cameras.Where(c => (c.CullingMask & (1 << layer)) != 0)];

    private Vector2 OnScreen(GameObject diamond)
    {
        var camera = Assert.Single(CamerasDrawing(diamond.Layer));
        var p = camera.WorldToScreenPoint(diamond.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    private static Vector2 CentreOnScreen(RectTransform rect)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        Assert.True(RectTransformUtility.GetScreenCorners(rect, corners));
        return (corners[0] + corners[2]) / 2f;
    }

    /// <summary>Puts the stage's ball on its first diamond and steps until the diamond was collected.</summary>
    private static GameObject CollectFirstDiamond(EngineRuntime runtime)
    {
        var diamond = EngineObject.FindObjectsByType<Diamond>().First(d => d.GameObject.ActiveInHierarchy).GameObject;
        var ball = EngineObject.FindFirstObjectByType<Provider>()!;
        ball.Rigid!.Position = new Vector2(diamond.Transform.Position.X, diamond.Transform.Position.Y);
        ball.Rigid.Velocity = Vector2.Zero;
        ball.Rigid.WakeUp();
        var collider = diamond.GetComponentInChildren<Collider2D>(includeInactive: true)!;
        for (var i = 0; i < 10 && collider.Enabled; i++)
        {
            runtime.Step();
        }
        Assert.False(collider.Enabled);
        return diamond;
    }

    /// <summary>The diamond's screen position every frame of its flight, from before the hit to after it ended.</summary>
    private List<Vector2> Fly(GameObject diamond, Vector2 pickup)
    {
        var track = new List<Vector2> { pickup };
        for (var i = 0; i < 120 && diamond.ActiveSelf; i++)
        {
            track.Add(OnScreen(diamond));
            runtime.Step();
            runtime.UI.BuildDrawLists();
        }
        Assert.False(diamond.ActiveSelf);
        track.Add(OnScreen(diamond));
        return track;
    }

    private static void AssertFliesOnto(List<Vector2> track, Vector2 icon)
    {
        // Every frame brings it nearer the icon, it never leaves the screen, and it ends on the icon.
        for (var i = 1; i < track.Count; i++)
        {
            Assert.True(Vector2.Distance(track[i], icon) <= Vector2.Distance(track[i - 1], icon) + 0.01f, $"frame {i}: {track[i - 1]} -> {track[i]}, icon at {icon}");
            Assert.InRange(track[i].X, 0, Screen.Width);
            Assert.InRange(track[i].Y, 0, Screen.Height);
        }
        Assert.True(track.Count > 40, "the flight lasts most of a second");
        Assert.True(Vector2.Distance(track[^1], icon) < 1f, $"ends at {track[^1]}, the icon is at {icon}");
    }

    private static RectTransform Icon => (RectTransform)GameObject.FindWithTag(Tag.Hud.Currency)!.Transform;

    [Fact]
    public void A_collected_diamond_flies_on_screen_from_its_pickup_onto_the_hud_icon_drawn_above_the_hud()
    {
        var firstDiamond = EngineObject.FindObjectsByType<Diamond>().First(d => d.GameObject.ActiveInHierarchy).GameObject;
        var pickup = OnScreen(firstDiamond);
        Assert.InRange(pickup.X, 0, Screen.Width);
        Assert.InRange(pickup.Y, 0, Screen.Height);
        var diamond = CollectFirstDiamond(runtime);

        // Drawn above the HUD: by one camera only, which draws after the camera that draws the HUD's canvas.
        var hudCamera = Canvas.Of(Icon)!.EffectiveCamera;
        Assert.NotNull(hudCamera);
        Assert.All(diamond.GetComponentsInChildren<Transform>(includeInactive: true), t => Assert.True(Assert.Single(CamerasDrawing(t.GameObject.Layer)).Depth > hudCamera.Depth));

        AssertFliesOnto(Fly(diamond, pickup), CentreOnScreen(Icon));
    }

    [Fact]
    public void A_diamond_collected_while_the_camera_scrolls_still_lands_on_the_icon()
    {
        var diamond = CollectFirstDiamond(runtime);
        var camera = Camera.Main!;
        // The camera goes down as it does after a falling ball on a tall stage: 1.5 units in the flight.
        for (var i = 0; i < 120 && diamond.ActiveSelf; i++)
        {
            camera.Transform.Position -= new Vector3(0, 0.03f, 0);
            runtime.Step();
        }
        Assert.False(diamond.ActiveSelf);
        runtime.UI.BuildDrawLists();
        var end = OnScreen(diamond);
        Assert.True(Vector2.Distance(end, CentreOnScreen(Icon)) < 4f, $"ends at {end}, the icon is at {CentreOnScreen(Icon)}");
    }

    [Fact]
    public void On_an_overlay_hud_the_flight_still_ends_where_the_icon_shows()
    {
        // An overlay canvas lies in screen pixels: the icon's own position is no world point.
        Canvas.Of(Icon)!.RootCanvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        runtime.Step();
        runtime.UI.BuildDrawLists(); // as a host does every frame: the canvas takes its new placement
        var firstDiamond = EngineObject.FindObjectsByType<Diamond>().First(d => d.GameObject.ActiveInHierarchy).GameObject;
        var pickup = OnScreen(firstDiamond);
        var diamond = CollectFirstDiamond(runtime);
        AssertFliesOnto(Fly(diamond, pickup), CentreOnScreen(Icon));
    }

    [Fact]
    public void A_diamond_still_flying_when_the_stage_is_cleared_is_banked_once_and_counted_in_the_stage_sum()
    {
        var save = SaveManager.Instance!;
        var before = save.Game.Currency;
        var controller = GameController.Instance!;
        var counter = EngineObject.FindFirstObjectByType<App.Presenter.CurrencyHud>()!;
        var diamond = CollectFirstDiamond(runtime);
        Assert.True(diamond.ActiveSelf, "still on its way to the counter");

        // The ball reaches the cup at once: the stage is cleared before the diamond lands.
        foreach (var ball in EngineObject.FindObjectsByType<Controller>())
        {
            controller.RemoveTarget(ball);
        }
        runtime.Step();
        Assert.Equal(GameStatus.Clear, controller.Status);
        Assert.True(diamond.ActiveSelf);
        Assert.Equal(before + 1, save.Game.Currency);
        Assert.Equal(1, controller.CurrencySum);

        // Its landing adds nothing more, to the save or to the counter.
        for (var i = 0; i < 120 && diamond.ActiveSelf; i++)
        {
            runtime.Step();
        }
        Assert.False(diamond.ActiveSelf);
        runtime.StepFrames(90);
        Assert.Equal(before + 1, save.Game.Currency);
        Assert.Equal(1, controller.CurrencySum);
        Assert.Equal(before + 1, counter.Shown);
    }
}
