/*
 * Runs the whole game headless from a stage scene named by the test and drives it with pointer
 * input. Each test calls Start, waits with StepUntil for a state of the game, then replays a
 * recorded solution or taps real buttons. The helpers read the live scene through
 * GameController.Instance and object searches, so what they return belongs to the scene loaded at
 * that moment. The data folder outlives a session, which lets a second Start read what the first
 * one saved.
 */
using MarletGame.App.Manager;
using MarletGame.App.Presenter;
using MarletGame.Engine;
using MarletGame.Engine.Recording;
using MarletGame.Engine.UI;
using MarletGame.TestKit;
using MarletGame.Utility;
using Xunit;

namespace MarletGame.Tests.Journey;

/// <summary>
/// A stage opened on its own (a developer's start or a replay, not through the boot scene) shows its own
/// number, its result buttons work, and its progress lands in the data folder the next normal start reads.
/// </summary>
public sealed class DirectStageStartTests : IDisposable
{
    private readonly TempFolder data = new("direct-start");
    /// <summary>
    /// Null until Start runs, and set back to null between two sessions so that Dispose does not
    /// end the old one again if the next start fails.
    /// </summary>
    private HeadlessSession session = null!;

    public void Dispose()
    {
        // The session ends before the folder it saves to; the null check covers a test that fails
        // before Start has made a session.
        session?.Dispose();
        data.Dispose();
    }

    private void Start(string? scene)
    {
        session = new HeadlessSession(GameTestRuntime.ContentRoot, [typeof(GameAssembly).Assembly], GameAssembly.Prepare, scene: scene, dataFolder: data);
        session.Start();
    }

    /// <summary>
    /// Gives false while no controller exists, so it can be polled during a scene load.
    /// </summary>
    private static bool InStage(string scene, GameStatus status)
        => GameController.Instance is { } game && game.GameObject.Scene?.Name == scene && game.Status == status;

    private static GameObject Child(Component root, string path)
        => root.Transform.Find(path)?.GameObject ?? throw new InvalidOperationException($"no {path} under {root.GameObject.Name}");

    /// <summary>
    /// Cuts the Hud1 template at {x} and picks the text under the HUD that begins with the part
    /// before it; Single throws when none or several match.
    /// </summary>
    private static string HudLabel()
        => EngineObject.FindFirstObjectByType<Hud>()!.GetComponentsInChildren<Text>(includeInactive: true)
            .Select(t => t.Value).Single(v => v.StartsWith(TextData.Get("Hud1").Split("{x}")[0], StringComparison.Ordinal));

    /// <summary>
    /// Call it with the stage already in play, as the recording runs from the current frame. The
    /// returned Result belongs to this load of the stage, so fetch it again after a retry.
    /// </summary>
    private Result ClearWithSolution(string stage)
    {
        session.Replay(PointerRecording.Load(Path.Combine(GameTestRuntime.ContentRoot, "solutions", stage + ".json")));
        session.StepUntil(() => GameController.Instance!.Status == GameStatus.Clear, $"{stage} cleared");
        var result = EngineObject.FindFirstObjectByType<Result>()!;
        session.StepUntil(() => result.IsShow && !MarletGame.Core.UIBase.IsTransition, "result screen shown");
        session.Step(90);
        return result;
    }

    [Fact]
    public void A_stage_started_on_its_own_shows_its_number_retries_goes_on_and_saves_where_the_game_goes_on_from()
    {
        Start("Stage004");
        session.StepUntil(() => InStage("Stage004", GameStatus.Play), "Stage004 playing");
        Assert.Equal(TextData.Get("Hud1").Replace("{x}", "4", StringComparison.Ordinal), HudLabel());
        Assert.Equal(4, GameController.Instance!.StageDisplayNo);

        // Retry plays the same stage again.
        var result = ClearWithSolution("Stage004");
        session.Tap(Child(result, "Root/Panel/BtnRetry"));
        // The scene name is the same before and after a retry, so the change from Clear back to
        // Play is what marks the reload.
        session.StepUntil(() => InStage("Stage004", GameStatus.Play) && !EngineObject.FindFirstObjectByType<Result>()!.IsShow, "Stage004 playing again");

        // The shop opens over the result and comes back to it.
        result = ClearWithSolution("Stage004");
        session.Tap(Child(result, "Root/Panel/BtnSkin"));
        session.StepUntil(() => EngineObject.FindFirstObjectByType<App.Scene.BallSkin>() is not null, "skin shop open over the result");

        // Its back button leads on to the next stage, numbered after this one.
        session.Step(30);
        var shop = EngineObject.FindFirstObjectByType<App.Scene.BallSkin>()!;
        session.Tap(shop.GameObject.GetComponentsInChildren<Button>(includeInactive: false).First(b => b.GameObject.Name.Contains("Back", StringComparison.Ordinal)).GameObject);
        // Waits for the scene alone, as the checks below need the stage loaded but not in play.
        session.StepUntil(() => GameController.Instance is { } g && g.GameObject.Scene?.Name == "Stage005", "Stage005 open");
        Assert.Equal(5, SaveManager.Instance!.Game.PlayingStageNo);
        Assert.Equal(5, GameController.Instance!.StageDisplayNo);

        // A normal start afterwards, through the boot scene, goes on from the saved stage.
        session.Dispose();
        session = null!;
        Start(scene: null);
        session.StepUntil(() => GameController.Instance is { } g && g.GameObject.Scene?.Name == "Stage005", "Stage005 after a normal start");
        Assert.Equal(5, GameController.Instance!.StageDisplayNo);
    }

    [Fact]
    public void The_next_button_of_a_stage_started_on_its_own_opens_the_following_stage()
    {
        Start("Stage002");
        session.StepUntil(() => InStage("Stage002", GameStatus.Play), "Stage002 playing");
        var result = ClearWithSolution("Stage002");
        session.Tap(Child(result, "Root/Panel/BtnNext"));
        session.StepUntil(() => InStage("Stage003", GameStatus.Play), "Stage003 playing");
        Assert.Equal(TextData.Get("Hud1").Replace("{x}", "3", StringComparison.Ordinal), HudLabel());
    }
}
