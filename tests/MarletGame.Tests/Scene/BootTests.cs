/*
 * Starts the whole game through GameBoot on a temporary data folder and checks the save data,
 * loaded scenes and analytics log after a first start, a later start, a start on a stage number
 * without a row, and a game over. The folder links two starts: the first boot is disposed before
 * the second opens it and reads what was saved. Tests step frames by hand until GameBoot.Changes
 * holds the wanted "Showed" entry, then compare whole logs.
 */
using MarletGame.App.Game.Actor;
using MarletGame.App.Manager;
using MarletGame.App.Presenter;
using MarletGame.App.Scene;
using MarletGame.Tests.Analytics;
using MarletGame.Engine;
using Xunit;

namespace MarletGame.Tests.Scene;

public sealed class BootTests : IDisposable
{
    /// <summary>
    /// Compared as a whole line, so a change in its wording or key fails the three tests that
    /// expect it right after "analytics initialize".
    /// </summary>
    private const string Connect = "attribution connect apiKey=QWW4HQKV9SLSVTRXMS4BEMVZ9ENWOPVV";
    /// <summary>
    /// Looked up in GameBoot.Log, not among the analytics events: once on a first start, absent on
    /// a second.
    /// </summary>
    private const string Startup = "CorvaneUtility.SendFirstTime startup";
    /// <summary>
    /// xUnit makes a new instance for each test, so the Guid gives every test a folder with no
    /// earlier save in it.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "marlet-boot-" + Guid.NewGuid().ToString("N"));

    public BootTests() => Directory.CreateDirectory(dataDir);

    public void Dispose()
    {
        Directory.Delete(dataDir, recursive: true);
    }

    private static string Start(int no) => $"analytics progression status=Start progression01=All progression02=Stage_{no:0000} progression03=Level_Progress";

    /// <summary>A first start, then the first stage cleared; returns the boot, with the first stage cleared.</summary>
    private GameBoot FirstStartAndClear()
    {
        // The caller receives this boot still running and has to dispose it.
        var boot = new GameBoot(dataDir);
        boot.StepUntil("Showed Stage001");
        boot.Controller.SetStatus(GameStatus.Play); // the title overlay's start, which was skipped
        foreach (var ball in EngineObject.FindObjectsByType<Provider>())
        {
            ball.SetStatus(Provider.Status.GoalDone); // every ball of the stage in the cup
        }
        // Setting the balls' status does not end the stage by itself; the controller reaches Clear
        // during this frame.
        boot.Runtime.Step();
        Assert.Equal(GameStatus.Clear, boot.Controller.Status);
        return boot;
    }

    [Fact]
    public void A_first_start_boots_to_the_first_stage_without_the_title_and_a_clear_leads_to_the_next()
    {
        using var boot = FirstStartAndClear();

        // GameBoot sampled this after the boot scene's first frame, before it switched the log
        // back on.
        Assert.True(boot.BootSwitchedLogOff);
        Assert.False(boot.Runtime.Input.MultiTouchEnabled);
        Assert.Single(boot.Log, Startup);
        Assert.False(Top.IsShowTop);
        Assert.True(boot.Save.Config.IsFirstBoot);
        // The clear alone has moved the save on to stage 2, before "next" is tapped; the round
        // stays 1.
        Assert.Equal((2, 2, 1), (boot.Save.Game.PlayingStageNo, boot.Save.Game.StageDisplayNo, boot.Save.Game.Round));

        // Two taps on "next" in one frame: one change, one currency event.
        boot.Stage.OnNext();
        boot.Stage.OnNext();
        boot.StepUntil("Showed Stage002");
        // Extra frames give a second change, if the double tap had caused one, time to show up in
        // Changes.
        boot.Runtime.StepFrames(10);

        Assert.Equal(["Stage002"], boot.LoadedScenes);
        Assert.Equal(["Showed Stage001", "Showed Stage002"], boot.Changes);
        Assert.Equal((2, 2, 2), (boot.Controller.StageNo, boot.Controller.StageOrderNo, boot.Controller.StageDisplayNo));
        Assert.Equal(
            [
                "analytics initialize",
                Connect,
                Start(1),
                "analytics progression status=Complete progression01=All progression02=Stage_0001 progression03=Level_Progress score=3",
                "analytics design eventId=Diamond:Stage:0001 value=0.0",
                Start(2),
            ],
            AnalyticsLog.Events(dataDir));
    }

    [Fact]
    public void A_second_start_opens_the_saved_stage_directly_with_the_title()
    {
        FirstStartAndClear().Dispose();
        // The log outlives a boot, so the first start's events would otherwise precede the ones
        // compared below.
        File.Delete(AnalyticsLog.PathIn(dataDir));

        using var boot = new GameBoot(dataDir);
        // Must be hooked up before stepping: by the time "Showed" is published the title overlay
        // has already reset the flag.
        var flagAtLoad = FlagWhenLoaded(boot, "Stage002");
        boot.StepUntil("Showed Stage002");

        Assert.DoesNotContain(Startup, boot.Log);
        Assert.True(flagAtLoad());
        Assert.False(Top.IsShowTop); // the stage's title overlay used it
        Assert.Equal(["Stage002"], boot.LoadedScenes);
        Assert.Equal(2, boot.Controller.StageDisplayNo);
        Assert.Equal(["analytics initialize", Connect, Start(2)], AnalyticsLog.Events(dataDir));
    }

    [Fact]
    public void A_saved_stage_that_left_the_table_starts_over_at_the_first_row_with_the_counter_at_one()
    {
        using (var before = new GameBoot(dataDir))
        {
            before.StepUntil("Showed Stage001");
            // 99 stands for a stage without a row, and 57 is far from 1, so a counter that was
            // merely kept would be noticed.
            before.Save.Game.PlayingStageNo = 99;
            before.Save.Game.StageDisplayNo = 57;
            // The next boot reads the folder, so the changed values have to be written before this
            // one closes.
            before.Save.Save();
        }

        using var boot = new GameBoot(dataDir);
        var flagAtLoad = FlagWhenLoaded(boot, "Stage001");
        boot.StepUntil("Showed Stage001");

        Assert.True(flagAtLoad());
        Assert.Equal((1, 1), (boot.Save.Game.PlayingStageNo, boot.Controller.StageDisplayNo));
    }

    [Fact]
    public void A_game_over_reloads_the_stage_as_a_retry_after_the_fade()
    {
        using var boot = new GameBoot(dataDir);
        boot.StepUntil("Showed Stage001");
        // "Showed Stage001" is already in the list; without clearing it the next StepUntil would
        // return without stepping a frame.
        boot.Changes.Clear();
        var first = boot.Stage;

        boot.Controller.SetStatus(GameStatus.Play);
        foreach (var ball in EngineObject.FindObjectsByType<Provider>())
        {
            ball.SetStatus(Provider.Status.Dead); // no ball left alive: game over on the next frame
        }
        boot.StepUntil("Showed Stage001");

        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, boot.Stage);
        Assert.False(Stage.IsRetry);
        Assert.NotEqual(GameStatus.GameOver, boot.Controller.Status); // a fresh attempt
        // There is one Start although the stage ran twice: the reloaded attempt counts as a retry
        // and sends none.
        Assert.Equal(
            [
                "analytics initialize",
                Connect,
                Start(1),
                "analytics progression status=Fail progression01=All progression02=Stage_0001 progression03=Level_Progress",
            ],
            AnalyticsLog.Events(dataDir));
    }

    /// <summary>The title flag as the stage scene finds it when loaded, before its title overlay starts and uses it.</summary>
    private static Func<bool?> FlagWhenLoaded(GameBoot boot, string scene)
    {
        // Stays null if the scene never loads, and Assert.True fails on null too.
        bool? flag = null;
        boot.Runtime.Scenes.SceneLoaded += (loaded, _) =>
        {
            if (loaded.Name == scene)
            {
                flag = Top.IsShowTop;
            }
        };
        // Returns a reader instead of the value, because the flag is filled in only later, while
        // the caller steps.
        return () => flag;
    }
}
