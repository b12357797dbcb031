/*
 * Checks that static game state, such as flags, the text table, the ad slot, singletons,
 * remembered pickups and the random sequence, belongs to the current engine runtime. Creating a
 * runtime makes it current and MakeCurrent switches back, so most tests set state in one run,
 * disturb it in a second and return to the first to compare. The last test gives each thread a
 * runtime of its own and lets them step together. Helpers build a text table and a small stage in
 * whichever runtime is current when they are called.
 */
using System.Collections.Concurrent;
using System.Numerics;
using MarletGame.Ad;
using MarletGame.App.Game;
using MarletGame.App.Manager;
using MarletGame.App.Presenter;
using MarletGame.App.Scene;
using MarletGame.Engine;
using MarletGame.Engine.Content;
using MarletGame.Tests.Ad;
using MarletGame.Utility;
using Xunit;
using GameUtility = MarletGame.Utility.Utility;

namespace MarletGame.Tests.Core;

/// <summary>Each engine runtime is a run of its own: what the game keeps across scenes is never shared between runtimes.</summary>
public sealed class GameSessionTests
{
    /// <summary>
    /// Reports itself alive and at rest at all times, so it leaves the stage only when the test
    /// calls RemoveTarget.
    /// </summary>
    private sealed class Ball : ITarget
    {
        public bool IsAlive() => true;

        public bool IsMoving() => false;
    }

    private static TextData NewTextData(string hud)
    {
        var go = new GameObject("Text");
        // The object stays inactive until _Json is set, so that the component wakes with its table
        // in place. Added to an active object, it would wake before the setting arrived.
        go.SetActive(false);
        var text = go.AddComponent<TextData>();
        // With two dollar signs, single braces are plain JSON and only the doubled ones insert the
        // hud text.
        text.SetSetting("_Json", new TextAsset("data/Test.json", $$"""{ "Text": { "Hud1": "{{hud}}" } }"""));
        go.SetActive(true);
        return text;
    }

    /// <summary>Replaces the scenes of the current runtime with a stage scene of that name, holding a controller and three pickups.</summary>
    private static (GameController Controller, List<GameObject> Pickups) OpenStage(EngineRuntime runtime, string sceneName, List<GameObject> hidden)
    {
        // ToList takes a snapshot of the scenes first, because unloading them changes the count
        // and the indexes the query reads.
        foreach (var old in Enumerable.Range(0, runtime.Scenes.SceneCount).Select(runtime.Scenes.GetSceneAt).ToList())
        {
            runtime.Scenes.UnloadSceneAsync(old);
        }
        runtime.Step();
        // The new scene has to be active before the objects below are made, as new objects go into
        // the active scene.
        runtime.Scenes.SetActiveScene(runtime.Scenes.CreateScene(sceneName));
        var controller = new GameObject("GameController").AddComponent<GameController>();
        var pickups = new List<GameObject>();
        for (var i = 0; i < 3; i++)
        {
            var go = new GameObject($"Diamond{i}");
            // Name, position and registration order repeat at each opening, so a pickup taken
            // earlier can be matched with its successor in a reopened stage.
            go.Transform.Position = new Vector3(0, -i, 0);
            // The callback only notes which pickup was told to hide; the object itself is left as
            // it is.
            controller.RegisteredCurrency(go, () => hidden.Add(go));
            pickups.Add(go);
        }
        runtime.Step();
        return (controller, pickups);
    }

    [Fact]
    public void Two_runtimes_side_by_side_keep_their_own_flags_text_table_ad_slots_and_singletons()
    {
        using var first = GameTestRuntime.Create();
        Top.IsShowTop = true;
        Stage.IsRetry = true;
        NewTextData("first");
        var banner = new GameObject("Banner").AddComponent<FakeBanner>();
        var firstController = new GameObject("GameController").AddComponent<GameController>();
        first.Step();

        using var second = GameTestRuntime.Create();
        Assert.False(Top.IsShowTop);
        Assert.False(Stage.IsRetry);
        Assert.False(TextData.IsInstancing);
        Assert.Equal("", TextData.Get("Hud1"));
        Assert.Null(GameController.Instance);
        // This must neither throw nor reach the first run's banner, whose log is checked below and
        // still holds only its setup.
        AdBanner.Show(); // no banner in this run
        NewTextData("second");
        var secondController = new GameObject("GameController").AddComponent<GameController>();
        // Writing false here, after the first run wrote true, shows that writes are kept apart as
        // well as reads.
        Top.IsShowTop = false;
        Assert.Equal("second", TextData.Get("Hud1"));
        Assert.Same(secondController, GameController.Instance);

        first.MakeCurrent();
        Assert.True(Top.IsShowTop);
        Assert.True(Stage.IsRetry);
        Assert.Equal("first", TextData.Get("Hud1"));
        Assert.Same(firstController, GameController.Instance);
        Assert.Equal(["setup"], banner.Log);
        AdBanner.Show();
        Assert.Equal(["setup", "change", "load", "show"], banner.Log);
    }

    [Fact]
    public void Pickups_remembered_by_one_run_stay_hidden_in_that_run_and_show_in_another_run_of_the_same_stage()
    {
        using var first = GameTestRuntime.Create();
        var hiddenFirst = new List<GameObject>();
        var (controller, pickups) = OpenStage(first, "StageA", hiddenFirst);
        var ball = new Ball();
        controller.AddTarget(ball);
        controller.SetStatus(GameStatus.Play);
        // The pickup is taken during play. Removing the only target then lets the next step end
        // the stage as cleared, and the run remembers the pickup from there.
        controller.OnGetCurrency(pickups[1]);
        controller.RemoveTarget(ball);
        first.Step();
        Assert.Equal(GameStatus.Clear, controller.Status);

        using var second = GameTestRuntime.Create();
        var hiddenSecond = new List<GameObject>();
        OpenStage(second, "StageA", hiddenSecond);
        Assert.Empty(hiddenSecond);

        first.MakeCurrent();
        (_, pickups) = OpenStage(first, "StageA", hiddenFirst);
        // Here pickups is the list of the reopened stage, so the expected object is the new second
        // pickup. The single entry also shows that nothing was hidden at the first opening.
        Assert.Equal([pickups[1]], hiddenFirst);
    }

    [Fact]
    public void Seeding_one_run_leaves_the_random_numbers_of_another_alone()
    {
        using var first = GameTestRuntime.Create();
        GameUtility.SetSeed(5);
        // ToList draws the eight numbers now; a lazy sequence would draw them only at the
        // comparison. Seeding again below rewinds the run to the same starting point.
        var expected = Enumerable.Range(0, 8).Select(_ => GameUtility.GetRandom(1000)).ToList();
        GameUtility.SetSeed(5);

        using var second = GameTestRuntime.Create();
        GameUtility.SetSeed(6);
        _ = GameUtility.GetRandom(1000);

        first.MakeCurrent();
        Assert.Equal(expected, Enumerable.Range(0, 8).Select(_ => GameUtility.GetRandom(1000)).ToList());
    }

    [Fact]
    public void Runs_on_several_threads_at_once_each_see_only_their_own_state()
    {
        const int runs = 4;
        const int frames = 200;
        var failures = new ConcurrentQueue<string>();
        // Holds every thread until all four have built their run, so that their frames really
        // overlap.
        using var together = new Barrier(runs);
        var threads = Enumerable.Range(0, runs).Select(id => new Thread(() =>
        {
            // Tells the handler below whether this thread still owes the barrier a signal. One
            // that fails during set-up has to withdraw, or the others would wait for it without
            // end.
            var started = false;
            try
            {
                using var runtime = GameTestRuntime.Create();
                NewTextData($"run{id}");
                var controller = new GameObject("GameController").AddComponent<GameController>();
                started = true;
                together.SignalAndWait();
                for (var frame = 0; frame < frames; frame++)
                {
                    // Runs with neighbouring ids hold opposite values at the same frame number: at
                    // frame 0, run 0 writes true and run 1 false. A shared flag would therefore
                    // soon show a wrong value.
                    var flag = (frame + id) % 2 == 0;
                    Top.IsShowTop = flag;
                    runtime.Step();
                    if (Top.IsShowTop != flag || TextData.Get("Hud1") != $"run{id}" || GameController.Instance != controller)
                    {
                        failures.Enqueue($"run {id} saw another run's state at frame {frame}");
                        return;
                    }
                }
            }
            catch (Exception e)
            {
                // Failures are queued for the test's own thread to assert on, since an exception
                // that escaped this thread would bring down the whole test process.
                failures.Enqueue($"run {id}: {e}");
                if (!started)
                {
                    together.RemoveParticipant();
                }
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        Assert.Empty(failures);
    }
}
