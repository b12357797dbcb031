using System.Numerics;
using MarletGame.App.Game.Actor;
using MarletGame.App.Manager;
using MarletGame.Editor;
using MarletGame.Engine;
using MarletGame.Engine.Recording;
using MarletGame.TestKit;
using Xunit;

namespace MarletGame.Tests.Editor;

/// <summary>
/// An author's session, headless: a blank stage gets a start and a goal dragged in from the palette, is
/// play-tested and cleared with a dig, the dig is kept, the stage saved; then a new run plays the saved file
/// with its solution and clears it with every ball.
/// </summary>
public sealed class EditorJourneyTests
{
    [Fact]
    public void A_stage_made_in_the_editor_is_play_tested_saved_with_its_dig_and_the_dig_replays_to_a_clear()
    {
        using var data = new TempFolder("editor");
        var keys = new ScriptedKeyboard();
        string stageFile, solutionFile;
        using (var session = new HeadlessSession(GameTestRuntime.ContentRoot, [typeof(GameAssembly).Assembly], runtime =>
        {
            GameAssembly.Prepare(runtime);
            runtime.Services.Set<IKeyboardSource>(keys);
            EditorSession.Open(runtime, "new", null);
        }, scene: EditorSession.SceneName, dataFolder: data))
        {
            session.Start();
            session.Step(3);
            var screen = EngineObject.FindFirstObjectByType<StageEditorScreen>()!;
            var editor = screen.Session!;
            var palette = editor.Editor.Palette.Entries;

            // Drag the start pocket and the goal out of the palette onto the stage.
            DragAndWait(session, StageEditorScreen.RowCentre(palette.FindIndex(e => e.Id == "Start")), screen.ScreenAt(new Vector2(-1.6f, 3.3f)));
            DragAndWait(session, StageEditorScreen.RowCentre(palette.FindIndex(e => e.Id == "Goal")), screen.ScreenAt(new Vector2(1.6f, -3.6f)));
            Assert.Equal(["Start", "Goal"], editor.Editor.Document.Items.Select(i => i.Kind));
            Assert.Empty(editor.Problems());
            var before = editor.Editor.Document.Snapshot();

            // Play-test: F5, dig from the pocket's floor straight down to the cup, as stage 1's solution does.
            keys.Press("F5");
            session.StepUntil(() => GameController.Instance is { Status: GameStatus.Play }, "the play-test's stage plays");
            DragAndWait(session, Stage(-1.7f, 3.0f), Stage(1.5f, -3.5f));
            session.StepUntil(() => GameController.Instance?.Status == GameStatus.Clear, "the stage is cleared", 900);
            keys.Press("K");
            session.Step(1);
            Assert.NotNull(editor.Solution);
            keys.Press("F5");
            session.StepUntil(() => EngineObject.FindFirstObjectByType<StageEditorScreen>() is not null, "back in the editor");
            Assert.Equal(before, editor.Editor.Document.Snapshot());

            keys.Press("S", control: true);
            session.Step(1);
            (stageFile, solutionFile) = editor.Files;
            Assert.StartsWith(StageFiles.UserFolder(data.Path), stageFile);
            Assert.True(File.Exists(stageFile) && File.Exists(solutionFile), editor.Status);
        }

        // A new run plays the file from where it was saved with the recorded dig: every ball reaches the cup.
        using var replay = new HeadlessSession(GameTestRuntime.ContentRoot, [typeof(GameAssembly).Assembly], runtime =>
        {
            GameAssembly.Prepare(runtime);
            StageFiles.Register(runtime.Content, stageFile);
        }, PointerRecording.Load(solutionFile), scene: StageFiles.SceneNameOf(stageFile));
        replay.Start();
        replay.Step(900);
        Assert.Equal(GameStatus.Clear, GameController.Instance!.Status);
        var balls = EngineObject.FindObjectsByType<Provider>();
        Assert.Equal(2, balls.Count);
        Assert.All(balls, b => Assert.Equal(Provider.Status.GoalDone, b.GetStatus));
    }

    /// <summary>A stage made from blank in the real window (tools/editor/journey.sh), saved with the dig recorded there.</summary>
    [Fact]
    public void A_stage_made_and_play_tested_in_the_window_replays_headless_to_a_clear_with_every_ball()
    {
        var stageFile = Path.Combine(AppContext.BaseDirectory, "Editor", "Made", "NewStage.json");
        var document = StageFiles.Open(stageFile, EditorFixture.Palette);
        Assert.Empty(StageValidator.Check(document, EditorFixture.Palette));

        using var replay = new HeadlessSession(GameTestRuntime.ContentRoot, [typeof(GameAssembly).Assembly], runtime =>
        {
            GameAssembly.Prepare(runtime);
            StageFiles.Register(runtime.Content, stageFile);
        }, PointerRecording.Load(StageFiles.SolutionBeside(stageFile)), scene: StageFiles.SceneNameOf(stageFile));
        replay.Start();
        replay.Step(900);

        Assert.Equal(GameStatus.Clear, GameController.Instance!.Status);
        Assert.All(EngineObject.FindObjectsByType<Provider>(), b => Assert.Equal(Provider.Status.GoalDone, b.GetStatus));
        Assert.Equal(3, GameController.Instance.GetStar());
    }

    [Fact]
    public void A_stage_with_problems_is_neither_played_nor_saved_and_says_why()
    {
        using var data = new TempFolder("editor");
        var keys = new ScriptedKeyboard();
        using var session = new HeadlessSession(GameTestRuntime.ContentRoot, [typeof(GameAssembly).Assembly], runtime =>
        {
            GameAssembly.Prepare(runtime);
            runtime.Services.Set<IKeyboardSource>(keys);
            EditorSession.Open(runtime, "new", null);
        }, scene: EditorSession.SceneName, dataFolder: data);
        session.Start();
        session.Step(3);
        var editor = EngineObject.FindFirstObjectByType<StageEditorScreen>()!.Session!;

        keys.Press("F5");
        session.Step(3);
        Assert.Null(editor.Play);
        Assert.StartsWith("Cannot play: 2 problem(s)", editor.Status);
        Assert.NotNull(EngineObject.FindFirstObjectByType<StageEditorScreen>());

        keys.Press("S", control: true);
        session.Step(1);
        Assert.StartsWith("Not saved: 2 problem(s)", editor.Status);
        Assert.False(Directory.Exists(StageFiles.UserFolder(data.Path)));
    }

    // Reference-screen pixels of a world point of a stage (its camera at the origin, 100 pixels a unit).
    private static Vector2 Stage(float x, float y) => new(320f + (x * 100f), 568f + (y * 100f));

    // A drag of 10 pixels a frame from one point to another, then a few frames for it to land.
    private static void DragAndWait(HeadlessSession session, Vector2 from, Vector2 to)
    {
        var events = new List<PointerEvent> { new(1, PointerEventType.Down, from.X, from.Y) };
        var steps = Math.Max(1, (int)(Vector2.Distance(from, to) / 10f));
        for (var i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)steps);
            events.Add(new PointerEvent(1 + i, PointerEventType.Move, p.X, p.Y));
        }
        events.Add(new PointerEvent(steps + 2, PointerEventType.Up, to.X, to.Y));
        session.Replay(new PointerRecording(null, events));
        session.Step(steps + 4);
    }
}
