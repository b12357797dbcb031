/*
 * Checks how clearing, retrying and leaving a stage moves the saved progress, and which analytics
 * lines go out. Each test builds a StageWorld with a small stage table, sets the saved round and
 * numbers, opens a scene, clears or reloads it, and compares the save and the events. Three
 * numbers must be kept apart: StageNo is the table's key (103), StageOrderNo its row (3), and
 * StageDisplayNo the counter shown to the player. Stage.IsRetry is static and carries a reload
 * over to the next stage opened.
 */
using MarletGame.App.Presenter;
using MarletGame.App.Scene;
using Xunit;
using GameUtility = MarletGame.Utility.Utility;

namespace MarletGame.Tests.Scene;

public sealed class StageFlowTests
{
    /// <summary>
    /// The digits that follow are the displayed number, not the table's key: stage 103 shown as 3
    /// gives Stage_0003.
    /// </summary>
    private const string Progress = "progression01=All progression02=Stage_";

    private static string Start(int no) => $"analytics progression status=Start {Progress}{no:0000} progression03=Level_Progress";

    /// <summary>
    /// The star count goes out as the score; Start and Fail lines have none.
    /// </summary>
    private static string Complete(int no, int star) => $"analytics progression status=Complete {Progress}{no:0000} progression03=Level_Progress score={star}";

    private static string Fail(int no) => $"analytics progression status=Fail {Progress}{no:0000} progression03=Level_Progress";

    [Fact]
    public void Round_one_goes_row_by_row_and_the_displayed_number_counts_up()
    {
        using var world = new StageWorld(StageWorld.NewTable(10, 1));
        world.Game.PlayingStageNo = 103;
        world.Game.StageDisplayNo = 3;

        var (stage, controller) = world.Open("S03");
        Assert.Equal((103, 3, 3), (controller.StageNo, controller.StageOrderNo, controller.StageDisplayNo));
        world.Clear(controller, stars: 2);

        // The clear itself moves the save: 103 becomes 104 and the counter goes from 3 to 4, while
        // the round stays 1 because rows remain.
        Assert.Equal((104, 4, 1), (world.Game.PlayingStageNo, world.Game.StageDisplayNo, world.Game.Round));
        Assert.Equal("S04", stage.GetNextSceneName());
        var record = world.Save.GetStageData(103);
        Assert.Equal((true, 2, 1), (record.IsClear, record.Star, record.Round));
        Assert.Equal([Start(3), Complete(3, 2)], world.Events);
        Assert.Contains("round:1 next:104, S04", world.Log);
    }

    /// <summary>Saved records as "stageNo:round" pairs.</summary>
    [Theory]
    [InlineData("a stage never started comes before any random pick", 5, 1, 2, "101:2,102:1,103:1,105:1", "S02", 104, 2, "S04")]
    [InlineData("only the stage itself is eligible: two attempts fail, the round rises by 2", 3, 3, 2, "101:1,102:1,103:1", "S03", 0, 4, "S01")]
    [InlineData("a scene outside the table runs as stage 0 and is followed by the first row", 3, 1, 1, "", "Extra", 101, 1, "S01")]
    [InlineData("a stage not started again in the round is picked", 3, 2, 3, "101:3,102:3,103:2", "S02", 103, 3, "S03")]
    public void The_next_stage_follows_the_round_rules(string why, int rows, int loopStart, int round, string records, string scene, int next, int roundAfter, string nextScene)
    {
        using var world = new StageWorld(StageWorld.NewTable(rows, loopStart));
        world.Game.Round = round;
        // "101:2,102:1" becomes the pairs [101, 2] and [102, 1]. RemoveEmptyEntries lets the case
        // without records yield no pairs; int.Parse would throw on an empty piece.
        foreach (var pair in records.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split(':').Select(int.Parse).ToArray()))
        {
            world.Record(pair[0], pair[1]);
        }

        // The case chooses its stage by scene name alone; PlayingStageNo is not set beforehand.
        var (stage, controller) = world.Open(scene);
        world.Clear(controller);

        // With five rows in round 2, clearing 102 leads to 104, the one stage without a record.
        // With three rows and the loop starting at row 3, only 103 is eligible but was just
        // cleared, so the round goes from 2 to 4, next is 0 and the scene falls back to S01. One
        // tuple comparison lets the message name the case.
        Assert.True((next, roundAfter, nextScene) == (stage.NextNo, world.Game.Round, stage.GetNextSceneName()),
            $"{why}: got next {stage.NextNo}, round {world.Game.Round}, scene {stage.GetNextSceneName()}");
        Assert.Equal(next, world.Game.PlayingStageNo);
    }

    [Fact]
    public void Clearing_the_last_row_of_round_one_picks_uniformly_among_eligible_stages_never_the_one_just_cleared()
    {
        using var world = new StageWorld(StageWorld.NewTable(10, 4));
        // Makes the picks repeatable. With six equally likely stages, 60 free draws would miss at
        // least one about once in 10,000 runs.
        GameUtility.SetSeed(20240611);
        var picks = new List<int>();
        for (var i = 0; i < 60; i++)
        {
            // Every stage was played in round 1; the last row is being played.
            world.Game.Round = 1;
            // Each pass needs the records put back to round 1, because the clear before it has
            // changed the saved state.
            foreach (var row in world.Table.Order)
            {
                world.Record(row.StageNo, 1);
            }
            world.Game.PlayingStageNo = 110;
            var (stage, controller) = world.Open("S10");
            world.Clear(controller);
            // Clearing the last row ends round 1, so the next stage is picked under the rules of
            // round 2.
            Assert.Equal(2, world.Game.Round);
            picks.Add(stage.NextNo);
        }

        // The loop starts at row 4, which leaves 104 to 110, and 110 was just cleared.
        Assert.All(picks, p => Assert.InRange(p, 104, 109));
        Assert.Equal(Enumerable.Range(104, 6), picks.Distinct().Order());
    }

    [Fact]
    public void A_cleared_stage_played_again_shows_its_number_keeps_the_counter_and_sends_no_second_complete()
    {
        using var world = new StageWorld(StageWorld.NewTable(10, 1));
        world.Game.PlayingStageNo = 103;
        world.Game.StageDisplayNo = 3;
        var (stage, controller) = world.Open("S03");
        world.Clear(controller, stars: 1);

        stage.OnReload(); // the result screen's retry
        // Set by the reload and used up by the next Open, as the check after it shows.
        Assert.True(Stage.IsRetry);
        (stage, controller) = world.Open("S03");
        Assert.False(Stage.IsRetry);
        // The saved counter is already 4 from the first clear, yet the retry shows the number the
        // stage was played under.
        Assert.Equal(3, controller.StageDisplayNo);
        world.Clear(controller, stars: 3);

        // Same values as after the first clear: clearing a retry does not advance the save again.
        Assert.Equal((104, 4), (world.Game.PlayingStageNo, world.Game.StageDisplayNo));
        // The record takes the better second result, 3 stars after 1.
        Assert.Equal(3, world.Save.GetStageData(103).Star);
        Assert.Equal("S04", stage.GetNextSceneName());
        // Every reload counts as a retry: one fail, and neither a second start nor a second complete.
        Assert.Equal([Start(3), Complete(3, 1), Fail(3)], world.Events);
    }

    [Theory]
    [InlineData(200, true)]
    [InlineData(201, false)]
    public void Level_events_stop_after_displayed_stage_200(int displayNo, bool sent)
    {
        using var world = new StageWorld(StageWorld.NewTable(3, 1));
        world.Game.PlayingStageNo = 102;
        world.Game.StageDisplayNo = displayNo;
        var (stage, _) = world.Open("S02");
        // Leaving before a clear is what produces the Fail line.
        stage.OnReload();
        var (_, controller) = world.Open("S02");
        world.Clear(controller);

        // The reopened stage is a retry and sends no second Start, but its first clear still sends
        // Complete, with the 3 stars Clear gives by default. The literal 200 is enough, as the
        // other case expects no events.
        Assert.Equal(sent ? [Start(200), Fail(200), Complete(200, 3)] : [], world.Events);
        // Only the events stop at the limit; the counter still rises, from 201 to 202 in the
        // second case.
        Assert.Equal(displayNo + 1, world.Game.StageDisplayNo);
    }

    [Theory]
    [InlineData(100, "stage100_complete")]
    [InlineData(10, "stage10_complete")]
    [InlineData(99, null)]
    public void Milestone_stages_send_their_attribution_event_on_the_first_clear_of_the_round(int displayNo, string? milestone)
    {
        using var world = new StageWorld(StageWorld.NewTable(3, 1));
        world.Game.PlayingStageNo = 101;
        world.Game.StageDisplayNo = displayNo;
        var (stage, controller) = world.Open("S01");
        world.Clear(controller);
        // Sets up a second clear of the same stage in the same round, which must not send the
        // milestone again.
        stage.OnReload();
        (_, controller) = world.Open("S01");
        world.Clear(controller);

        // Progression lines are in the same list, so only attribution lines are kept for the
        // comparison.
        var attribution = world.Events.Where(e => e.StartsWith("attribution", StringComparison.Ordinal)).ToList();
        Assert.Equal(milestone is null ? [] : [$"attribution {milestone} apiKey=QWW4HQKV9SLSVTRXMS4BEMVZ9ENWOPVV"], attribution);
        Assert.Equal(milestone is null ? 0 : 1, world.Log.Count(l => l == milestone));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_new_round_resets_the_stage_flags_unless_the_stage_is_a_retry(bool retry, bool startSent)
    {
        using var world = new StageWorld(StageWorld.NewTable(3, 1));
        world.Game.Round = 2;
        world.Game.PlayingStageNo = 102;
        world.Game.StageDisplayNo = 5;
        var record = world.Record(102, 1);
        // The record is from round 1 with all three events marked as sent, while the save is in
        // round 2, so opening the stage has to decide whether they may be sent again.
        record.Analytics.IsGAStart = record.Analytics.IsGAComplete = record.Analytics.IsGAFail = true;
        // Has to be set before Open, which reads and resets it.
        Stage.IsRetry = retry;

        world.Open("S02");

        Assert.Equal(startSent ? [Start(5)] : [], world.Events);
        // A fresh start lifts the record to the current round 2; a retry leaves it at 1.
        Assert.Equal(retry ? 1 : 2, record.Round);
        // IsGAStart is left out because the Start line above already shows whether it was reset.
        // In the retry case this holds as soon as one of the two flags is still set.
        Assert.Equal(!retry, !record.Analytics.IsGAComplete && !record.Analytics.IsGAFail);
    }

    [Fact]
    public void OnTop_asks_for_the_title_overlay_and_reloads_as_a_retry()
    {
        using var world = new StageWorld(StageWorld.NewTable(3, 1));
        var (stage, _) = world.Open("S01");

        stage.OnTop();

        // No frame is stepped after OnTop, so both flags are set within the call itself, ready for
        // the stage that opens next.
        Assert.True(Top.IsShowTop);
        Assert.True(Stage.IsRetry);
    }
}
