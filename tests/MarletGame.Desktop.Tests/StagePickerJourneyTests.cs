using System.Numerics;
using MarletGame.App.Manager;
using MarletGame.Develop;
using MarletGame.Engine;
using MarletGame.Engine.Content;
using MarletGame.Engine.UI;
using Xunit;

namespace MarletGame.Desktop.Tests;

/// <summary>
/// A tester starts the stage picker on its own, types a stage's order number and plays that stage to its clear;
/// the progress it saves is what the next normal start of the game goes on from.
/// </summary>
public sealed class StagePickerJourneyTests : IDisposable
{
    private static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "marlet-picker-journey-" + Guid.NewGuid().ToString("N"));
    private readonly TesterPointer pointer = new();
    private readonly ScriptedKeyboard keys = new();
    private EngineRuntime runtime = null!;

    public StagePickerJourneyTests()
    {
        ComponentTypes.Register(typeof(GameAssembly).Assembly);
        Directory.CreateDirectory(dataDir);
    }

    public void Dispose()
    {
        runtime?.Dispose();
        Directory.Delete(dataDir, recursive: true);
    }

    /// <summary>Taps where the test says, or plays a recorded solution from a given frame on.</summary>
    private sealed class TesterPointer : IPointerSource
    {
        private readonly Queue<PointerFrame> taps = new();
        private ReplayPointer? replay;
        private int offset;

        public void Tap(Vector2 at)
        {
            taps.Enqueue(new PointerFrame(at, Pressed: true, Held: true, Released: false));
            taps.Enqueue(new PointerFrame(at, Pressed: false, Held: false, Released: true));
        }

        public void Replay(string file, int fromFrame)
        {
            replay = new ReplayPointer(PointerRecording.Load(file).Events);
            offset = fromFrame;
        }

        public PointerFrame Read(int frame)
            => taps.TryDequeue(out var tap) ? tap : replay?.Read(frame - offset) ?? PointerFrame.Idle(new Vector2(-1, -1));
    }

    private void Start(string scene)
    {
        runtime = new EngineRuntime(new EngineOptions { ContentRoot = ContentRoot, Pointer = pointer });
        // The seed replays are recorded with.
        Utility.Utility.SetSeed(GameHost.ReplaySeed);
        runtime.Services.Set(new DataFolder(dataDir));
        runtime.Services.Set<IKeyboardSource>(keys);
        runtime.Scenes.LoadSceneAsync(scene);
    }

    private void StepUntil(Func<bool> condition, string what, int maxFrames = 1200)
    {
        for (var i = 0; i < maxFrames && !condition(); i++)
        {
            runtime.Step();
        }
        Assert.True(condition(), $"not reached within {maxFrames} frames: {what}");
    }

    private static bool InStage(string scene, GameStatus status)
        => GameController.Instance is { } game && game.GameObject.Scene?.Name == scene && game.Status == status;

    private static Vector2 CentreOf(Transform element)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        Assert.True(RectTransformUtility.GetScreenCorners((RectTransform)element, corners));
        return (corners[0] + corners[2]) / 2f;
    }

    [Fact]
    public void A_stage_picked_by_its_order_number_plays_clears_and_saves_the_progress_the_game_goes_on_from()
    {
        Start("DebugSelect");
        StepUntil(() => EngineObject.FindFirstObjectByType<DebugSelect>() is not null, "picker open");
        runtime.StepFrames(2);
        var picker = EngineObject.FindFirstObjectByType<DebugSelect>()!;
        var message = picker.Transform.Find("Canvas/Message")!.GetComponent<Text>()!;

        // A number past the table is refused where the tester sees it; the corrected one opens its stage.
        keys.Backspace();
        keys.Type("13");
        runtime.Step();
        pointer.Tap(CentreOf(picker.Transform.Find("Canvas/Decide")!));
        runtime.StepFrames(10);
        Assert.Contains("13", message.Value, StringComparison.Ordinal);
        Assert.Null(GameController.Instance);

        keys.Backspace(2);
        keys.Type("3");
        keys.Enter();
        StepUntil(() => InStage("Stage003", GameStatus.Play), "Stage003 playing");
        Assert.Equal(3, GameController.Instance!.StageDisplayNo);

        pointer.Replay(Path.Combine(ContentRoot, "solutions", "Stage003.json"), runtime.Time.FrameCount);
        StepUntil(() => GameController.Instance!.Status == GameStatus.Clear, "Stage003 cleared");
        Assert.Equal(3, GameController.Instance!.GetStar());

        // A normal start afterwards: the save says stage 4 (order number 4) is next, shown as the fourth.
        runtime.Dispose();
        runtime = null!;
        Start("Boot");
        StepUntil(() => GameController.Instance is { } g && g.GameObject.Scene?.Name == "Stage004", "Stage004 opened by the selector");
        runtime.StepFrames(5);
        var game = SaveManager.Instance!.Game;
        Assert.Equal((4, 4), (game.PlayingStageNo, game.StageDisplayNo));
        Assert.Equal(4, GameController.Instance!.StageDisplayNo);
        var stage3 = game.Stages.Single(s => s.StageNo == 3);
        Assert.True(stage3.IsClear);
        Assert.Equal(3, stage3.Star);
    }
}
