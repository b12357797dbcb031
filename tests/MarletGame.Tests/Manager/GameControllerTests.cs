/*
 * Runs a GameController inside a real engine runtime with a temporary save folder and checks how a
 * stage attempt ends: stars, status changes, the delayed reload and the banking of pickups.
 * NewStage builds a fresh scene and controller, the test registers fake balls or pickups, sets the
 * status to Play, and steps frames to let the controller judge the result. Registration has to
 * come before the step that starts the attempt. The runtime and the save manager outlive a stage,
 * so replay tests call NewStage again to see what carries over from one attempt to the next.
 */
using System.Numerics;
using MarletGame.App.Game;
using MarletGame.App.Manager;
using MarletGame.Core;
using MarletGame.Engine;
using R3;
using Xunit;

namespace MarletGame.Tests.Manager;

public sealed class GameControllerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, and the GUID gives that instance a
    /// folder of its own, so saves of parallel or earlier tests cannot leak in.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "marlet-gc-" + Guid.NewGuid().ToString("N"));
    private readonly EngineRuntime runtime;
    private readonly SaveManager save;

    /// <summary>
    /// Both managers are added before the single step, so a test starts with one frame already
    /// behind them.
    /// </summary>
    public GameControllerTests()
    {
        runtime = GameTestRuntime.Create(dataDir: dataDir);
        save = new GameObject("Save").AddComponent<SaveManager>();
        new GameObject("Fade").AddComponent<FadeManager>();
        runtime.Step();
    }

    public void Dispose()
    {
        // The runtime goes before the folder, so it is shut down by the time its data directory is
        // deleted.
        runtime.Dispose();
        Directory.Delete(dataDir, recursive: true);
    }

    /// <summary>
    /// A ball whose life the test switches by hand. It always reports that it is at rest, so
    /// movement never delays the verdict.
    /// </summary>
    private sealed class FakeTarget : ITarget
    {
        public bool Alive { get; set; } = true;

        public bool IsAlive() => Alive;

        public bool IsMoving() => false;
    }

    /// <summary>
    /// Notes the frame number of each reload, which lets a test check both how often and when it
    /// happened.
    /// </summary>
    private sealed class FakeStage : Behaviour, IStageReload
    {
        public List<int> ReloadFrames { get; } = [];

        public void OnReload() => ReloadFrames.Add(Time.FrameCount);
    }

    /// <summary>A stage scene of the given name holding a stage root with the controller on a child.</summary>
    private (GameController Controller, FakeStage Stage) NewStage(string sceneName = "StageA")
    {
        // ToList takes a snapshot first, because unloading changes the scene list that the query
        // walks. The step that follows gives the unload a frame before a scene of the same name is
        // created.
        foreach (var old in Enumerable.Range(0, runtime.Scenes.SceneCount).Select(runtime.Scenes.GetSceneAt).Where(s => s.Name == sceneName).ToList())
        {
            runtime.Scenes.UnloadSceneAsync(old);
        }
        runtime.Step();
        runtime.Scenes.SetActiveScene(runtime.Scenes.CreateScene(sceneName));
        var root = new GameObject("Stage");
        var stage = root.AddComponent<FakeStage>();
        var child = new GameObject("GameController");
        // The child is parented before the controller is added, so the stage root is already among
        // its ancestors when the component comes to life.
        child.Transform.SetParent(root.Transform);
        return (child.AddComponent<GameController>(), stage);
    }

    private List<GameObject> AddPickups(GameController gc, int count, List<GameObject> hidden)
    {
        var pickups = new List<GameObject>();
        for (var i = 0; i < count; i++)
        {
            var go = new GameObject($"Diamond{i}");
            go.Transform.Position = new Vector3(0, -i, 0); // registration order = height order, highest first
            // The callback is how the controller hides a pickup. Here it only records the object,
            // so `hidden` lists what would have vanished, in order.
            gc.RegisteredCurrency(go, () => hidden.Add(go));
            pickups.Add(go);
        }
        return pickups;
    }

    /// <summary>
    /// With 2 goals and 1 dead ball, two balls leave the list, the dead one stays, and the next
    /// step gives Clear with 2 stars. With 0 goals and 3 dead the result is GameOver, yet GetStar
    /// still answers 1, its lowest value here.
    /// </summary>
    [Theory]
    [InlineData(3, 0, GameStatus.Clear, 3)]
    [InlineData(2, 1, GameStatus.Clear, 2)]
    [InlineData(1, 2, GameStatus.Clear, 1)]
    [InlineData(0, 3, GameStatus.GameOver, 1)]
    public void Stars_follow_the_balls_that_reach_the_goal(int goals, int dead, GameStatus expected, int stars)
    {
        var (gc, _) = NewStage();
        var balls = Enumerable.Range(0, 3).Select(_ => new FakeTarget()).ToList();
        balls.ForEach(gc.AddTarget);
        runtime.Step();
        gc.SetStatus(GameStatus.Play);
        runtime.Step();
        Assert.Equal(GameStatus.Play, gc.Status);

        for (var i = 0; i < goals; i++)
        {
            gc.RemoveTarget(balls[i]); // a ball in the goal stays alive but leaves the list
        }
        for (var i = goals; i < goals + dead; i++)
        {
            balls[i].Alive = false; // a dead ball stays registered
        }
        runtime.Step();
        Assert.Equal(expected, gc.Status);
        Assert.Equal(stars, gc.GetStar());
    }

    [Fact]
    public void Play_without_balls_ends_in_game_over_on_the_next_frame_and_the_end_is_decided_once()
    {
        var (gc, _) = NewStage();
        runtime.Step();
        var statuses = new List<GameStatus>();
        // Subscribing delivers the current status at once, which is why the expected list opens
        // with Init.
        gc.OnStatusObservable().Subscribe(statuses.Add);
        gc.SetStatus(GameStatus.Init); // same value: nothing published
        gc.SetStatus(GameStatus.Play);
        runtime.Step();
        // Setting Play again is published, but three more frames bring no second GameOver although
        // there is still no ball.
        gc.SetStatus(GameStatus.Play);
        runtime.StepFrames(3);
        Assert.Equal([GameStatus.Init, GameStatus.Play, GameStatus.GameOver, GameStatus.Play], statuses);
    }

    [Fact]
    public void Removing_an_unknown_target_still_counts_as_a_goal()
    {
        var (gc, _) = NewStage();
        gc.AddTarget(new FakeTarget());
        runtime.Step();
        // No goal has been scored yet, so this 1 is the floor. The unknown target then raises the
        // count to 2 without touching the registered ball.
        Assert.Equal(1, gc.GetStar());
        gc.RemoveTarget(new FakeTarget());
        Assert.Equal(2, gc.GetStar()); // one ball is still registered
    }

    [Fact]
    public void Game_over_waits_then_fades_to_black_then_reloads_the_stage()
    {
        var (gc, stage) = NewStage();
        runtime.Step();
        gc.SetStatus(GameStatus.Play);
        runtime.Step(); // no ball: game over in this frame
        var overAt = runtime.Time.FrameCount;
        // 71 frames are about 1.18 s, just short of the 1.2 s wait, and two more make 1.22 s. The
        // last 70 bring the total to 143 frames, past the expected reload at about 2.2 s, or 132
        // frames.
        runtime.StepFrames(71);
        Assert.False(FadeManager.Instance!.IsFading);
        runtime.StepFrames(2); // 1.2 s after the game over the fade starts
        Assert.True(FadeManager.Instance.IsFading);
        runtime.StepFrames(70);
        Assert.Single(stage.ReloadFrames);
        Assert.InRange(stage.ReloadFrames[0] - overAt, 131, 134); // 1.2 s + 1.0 s of 1/60 s frames
    }

    [Fact]
    public void Pickups_of_a_cleared_attempt_are_banked_once_and_stay_hidden_when_the_same_stage_is_replayed()
    {
        // First attempt: 2 of 5 collected, then a clear.
        var (gc, _) = NewStage();
        var hidden = new List<GameObject>();
        var pickups = AddPickups(gc, 5, hidden);
        var ball = new FakeTarget();
        gc.AddTarget(ball);
        var published = new List<int>();
        gc.OnCurrencyObservable().Subscribe(published.Add);
        runtime.Step();
        gc.SetStatus(GameStatus.Play);
        gc.OnGetCurrency(pickups[1]);
        gc.OnGetCurrency(pickups[3]);
        gc.RemoveTarget(ball);
        runtime.Step();
        Assert.Equal(GameStatus.Clear, gc.Status);
        // The running count goes 1, 2 as pickups are taken and drops to 0 when the clear moves
        // them into the save. Unlike the status stream, this one sends nothing on subscribing.
        Assert.Equal([1, 2, 0], published);
        Assert.Equal(2, save.Game.Currency);
        Assert.Equal(2, gc.CurrencySum);
        Assert.Empty(hidden);

        // The same stage again: those two hide at start; one more collected and cleared.
        (gc, _) = NewStage();
        // These are new objects, so the controller cannot recognise them by identity. They match
        // the earlier set in name, height and registration order.
        pickups = AddPickups(gc, 5, hidden);
        ball = new FakeTarget();
        gc.AddTarget(ball);
        runtime.Step();
        Assert.Equal([pickups[1], pickups[3]], hidden);
        gc.SetStatus(GameStatus.Play);
        gc.OnGetCurrency(pickups[0]);
        gc.RemoveTarget(ball);
        runtime.Step();
        // 2 banked before plus 1 now. The two remembered pickups are not paid out again.
        Assert.Equal(3, save.Game.Currency);
        Assert.Equal(3, gc.CurrencySum);

        // Another scene in between forgets them.
        NewStage("StageB");
        runtime.Step();
        // The list still holds the two entries of the second attempt and must be emptied for the
        // last check to mean anything.
        hidden.Clear();
        (gc, _) = NewStage();
        AddPickups(gc, 5, hidden);
        runtime.Step();
        Assert.Empty(hidden);
    }

    [Fact]
    public void Pickups_of_a_failed_attempt_are_neither_banked_nor_remembered()
    {
        var (gc, _) = NewStage();
        var hidden = new List<GameObject>();
        var pickups = AddPickups(gc, 3, hidden);
        runtime.Step();
        // No ball was registered, so the next step ends the attempt in GameOver while one pickup
        // is still unbanked.
        gc.SetStatus(GameStatus.Play);
        gc.OnGetCurrency(pickups[0]);
        runtime.Step();
        Assert.Equal(GameStatus.GameOver, gc.Status);
        Assert.Equal(0, save.Game.Currency);

        (gc, _) = NewStage();
        AddPickups(gc, 3, hidden);
        runtime.Step();
        Assert.Empty(hidden);
    }
}
