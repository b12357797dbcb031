using MarletGame.App.Manager;
using MarletGame.Develop;
using MarletGame.Engine;
using MarletGame.Engine.Recording;
using MarletGame.Engine.UI;
using MarletGame.TestKit;
using Xunit;

namespace MarletGame.Tests.Journey;

/// <summary>
/// A tester starts the stage picker on its own, types a stage's order number and plays that stage to its clear;
/// the progress it saves is what the next normal start of the game goes on from.
/// </summary>
public sealed class StagePickerJourneyTests : IDisposable
{
    // Kept across the two starts, as the player's data folder is.
    private readonly TempFolder data = new("picker-journey");
    private readonly ScriptedKeyboard keys = new();
    private HeadlessSession session = null!;

    public void Dispose()
    {
        session?.Dispose();
        data.Dispose();
    }

    private void Start(string? scene)
    {
        session = new HeadlessSession(GameTestRuntime.ContentRoot, [typeof(GameAssembly).Assembly], runtime =>
        {
            GameAssembly.Prepare(runtime);
            runtime.Services.Set<IKeyboardSource>(keys);
        }, scene: scene, dataFolder: data);
        session.Start();
    }

    private static bool InStage(string scene, GameStatus status)
        => GameController.Instance is { } game && game.GameObject.Scene?.Name == scene && game.Status == status;

    [Fact]
    public void A_stage_picked_by_its_order_number_plays_clears_and_saves_the_progress_the_game_goes_on_from()
    {
        Start("DebugSelect");
        session.StepUntil(() => EngineObject.FindFirstObjectByType<DebugSelect>() is not null, "picker open");
        session.Step(2);
        var picker = EngineObject.FindFirstObjectByType<DebugSelect>()!;
        var message = picker.Transform.Find("Canvas/Message")!.GetComponent<Text>()!;

        // A number past the table is refused where the tester sees it; the corrected one opens its stage.
        keys.Backspace();
        keys.Type("999");
        session.Step();
        session.Tap(picker.Transform.Find("Canvas/Decide")!.GameObject);
        session.Step(10);
        Assert.Contains("999", message.Value, StringComparison.Ordinal);
        Assert.Null(GameController.Instance);

        keys.Backspace(3);
        keys.Type("3");
        keys.Enter();
        session.StepUntil(() => InStage("Stage003", GameStatus.Play), "Stage003 playing");
        Assert.Equal(3, GameController.Instance!.StageDisplayNo);

        session.Replay(PointerRecording.Load(Path.Combine(GameTestRuntime.ContentRoot, "solutions", "Stage003.json")));
        session.StepUntil(() => GameController.Instance!.Status == GameStatus.Clear, "Stage003 cleared");
        Assert.Equal(3, GameController.Instance!.GetStar());

        // A normal start afterwards: the save says stage 4 (order number 4) is next, shown as the fourth.
        session.Dispose();
        session = null!;
        Start(scene: null);
        session.StepUntil(() => GameController.Instance is { } g && g.GameObject.Scene?.Name == "Stage004", "Stage004 opened by the selector");
        session.Step(5);
        var game = SaveManager.Instance!.Game;
        Assert.Equal((4, 4), (game.PlayingStageNo, game.StageDisplayNo));
        Assert.Equal(4, GameController.Instance!.StageDisplayNo);
        var stage3 = game.Stages.Single(s => s.StageNo == 3);
        Assert.True(stage3.IsClear);
        Assert.Equal(3, stage3.Star);
    }
}
