using MarletGame.App.Manager;
using MarletGame.Data;
using MarletGame.Engine;
using Xunit;
using Presenters = MarletGame.App.Presenter;

namespace MarletGame.Tests.Presenter;

/// <summary>An interstitial adapter that counts the ads it was asked to show.</summary>
public sealed class CountingInterstitial : MarletGame.Ad.AdInterstitial
{
    public int Shows { get; private set; }

    protected override void ShowAd()
    {
        Shows++;
        CloseAd();
    }
}

/// <summary>
/// A run of cleared stages, each with its own review prompt and interstitial presenter as a stage scene
/// carries them: which clears show an interstitial, and the countdown the save keeps.
/// </summary>
public sealed class InterstitialPacingTests : IDisposable
{
    private readonly ScreenWorld world = new();
    private readonly DataSystem table = new() { AdInterstitialStartStageNo = 8, AdInterstitialInterval = 3, ReviewStageNo = [10] };
    private readonly CountingInterstitial ad;

    public InterstitialPacingTests()
    {
        ad = ScreenWorld.Child(world.Root, "Interstitial").AddComponent<CountingInterstitial>();
        world.Start();
    }

    public void Dispose() => world.Dispose();

    /// <summary>Plays stage <paramref name="displayNo"/> to its clear with the stage's presenters, then unloads them.</summary>
    private void ClearStage(int displayNo)
    {
        // A stage scene starts with a new controller, in Init.
        world.Game.SetStatus(GameStatus.Init);
        world.Game.StageDisplayNo = displayNo;
        var review = world.NewScreenObject("Review");
        review.AddComponent<Presenters.Review>().SetSetting("_DataSystem", table);
        var presenter = ScreenWorld.Child(world.Root, "AdInterstitial").AddComponent<Presenters.AdInterstitial>();
        presenter.SetSetting("_DataSystem", table);
        world.Step();
        world.Game.SetStatus(GameStatus.Play);
        world.Game.SetStatus(GameStatus.Clear);
        world.Step();
        EngineObject.Destroy(review);
        EngineObject.Destroy(presenter.GameObject);
        world.Step();
    }

    [Fact]
    public void From_the_start_stage_every_third_clear_shows_one_skipping_review_stages_and_the_count_is_kept()
    {
        var shownAfter = new List<int>();
        var counts = new List<int>();
        for (var stage = 6; stage <= 19; stage++)
        {
            var before = ad.Shows;
            ClearStage(stage);
            if (ad.Shows > before)
            {
                shownAfter.Add(stage);
            }
            counts.Add(world.Save.Game.Ad.InterstitialCount);
        }
        // No count saved yet (0): the first clear from stage 8 shows one; stage 10 asks for a review instead.
        Assert.Equal([8, 12, 15, 18], shownAfter);
        Assert.Equal([0, 0, 3, 2, 2, 1, 3, 2, 1, 3, 2, 1, 3, 2], counts);

        // The count in the file is the one a fresh start reads.
        using var next = GameTestRuntime.Create(dataDir: world.DataDir);
        var save = new GameObject("Save").AddComponent<SaveManager>();
        next.Step();
        Assert.Equal(2, save.Game.Ad.InterstitialCount);
    }
}
