/*
 * Walks through the ad and review flows by tapping objects in a headless session. Start opens a
 * scene, PickStage reaches a stage through the debug picker, ClearWithSolution replays a recorded
 * solution up to the settled result screen, and Retry goes back to play. Since ads, transitions
 * and scene loads take a varying number of frames, the steps wait with StepUntil for a named
 * condition. Outcomes are read from the ad network, the save and the native plugin's recorded
 * calls.
 */
using MarletGame.App.Manager;
using MarletGame.App.Presenter;
using MarletGame.Core;
using MarletGame.Data;
using MarletGame.Engine;
using MarletGame.Engine.Recording;
using MarletGame.Platform;
using MarletGame.TestKit;
using MarletGame.Utility.Sdk.Mediation;
using Xunit;
using ObjectType = MarletGame.App.Presenter.BallSkinItem.ObjectType;

namespace MarletGame.Tests.Journey;

/// <summary>
/// The ads and the review prompt as a player meets them, headless on the shipped scenes with the local ad
/// network: a video skin unlocked by watching its videos in the shop, the review prompt on its stage, an
/// interstitial after the clear that is due for one.
/// </summary>
public sealed class AdJourneyTests : IDisposable
{
    private readonly ScriptedKeyboard keys = new();
    private HeadlessSession session = null!;

    /// <summary>
    /// The session is created by Start inside each test, so it can still be null if a test fails
    /// before that.
    /// </summary>
    public void Dispose() => session?.Dispose();

    private void Start(string scene)
    {
        session = new HeadlessSession(GameTestRuntime.ContentRoot, [typeof(GameAssembly).Assembly], runtime =>
        {
            GameAssembly.Prepare(runtime);
            // Registered after Prepare and before the session starts, so the scripted keys are in
            // place when the scene first reads the keyboard.
            runtime.Services.Set<IKeyboardSource>(keys);
        }, scene: scene);
        session.Start();
    }

    private static HouseAdNetwork Network => HouseAdNetwork.Current;

    private static HouseAdScreen AdScreen => EngineObject.FindFirstObjectByType<HouseAdScreen>()!;

    /// <summary>
    /// Gives back hidden objects too, so callers check ActiveInHierarchy themselves; a wrong path
    /// fails with its name and not with a null reference.
    /// </summary>
    private static GameObject AdObject(string path)
        => AdScreen.Transform.Find(path)?.GameObject ?? throw new InvalidOperationException($"no {path} on the house-ad screen");

    /// <summary>
    /// One paused source is enough to count as paused.
    /// </summary>
    private static bool MusicPaused => EngineRuntime.Current.Audio.Sources.Any(s => s.IsPaused);

    private void StepUntil(Func<bool> condition, string what, int maxFrames = 1200) => session.StepUntil(condition, what, maxFrames);

    /// <summary>Opens a stage through the stage picker, as the one being played.</summary>
    private void PickStage(int orderNo)
    {
        Start("DebugSelect");
        StepUntil(() => EngineObject.FindFirstObjectByType<MarletGame.Develop.DebugSelect>() is not null, "picker open");
        session.Step(2);
        // Clears up to three characters from the picker's entry before the number is typed, so the
        // digits are not added to old ones.
        keys.Backspace(3);
        keys.Type(orderNo.ToString(System.Globalization.CultureInfo.InvariantCulture));
        keys.Enter();
        StepUntil(() => GameController.Instance is { Status: GameStatus.Play }, $"stage {orderNo} playing");
    }

    private Result ClearWithSolution()
    {
        var stage = GameController.Instance!.GameObject.Scene!.Name;
        // Solutions are stored under the scene's name, so the stage being played selects its own
        // recording.
        session.Replay(PointerRecording.Load(Path.Combine(GameTestRuntime.ContentRoot, "solutions", stage + ".json")));
        // The clear may come after the last recorded input, hence the wait with a higher limit.
        StepUntil(() => GameController.Instance!.Status == GameStatus.Clear, $"{stage} cleared", 3000);
        var result = EngineObject.FindFirstObjectByType<Result>()!;
        // Waiting for the transition as well means that callers can tap or check the result at
        // once.
        StepUntil(() => result.IsShow && !UIBase.IsTransition, "result shown");
        return result;
    }

    private void Retry(Result result)
    {
        // A prompt or panel that is still closing is given time to finish before the tap.
        StepUntil(() => !UIBase.IsTransition, "screens settled");
        session.Tap(result.Transform.Find("Root/Panel/BtnRetry")!.GameObject);
        StepUntil(() => GameController.Instance is { Status: GameStatus.Play } && !EngineObject.FindFirstObjectByType<Result>()!.IsShow, "playing again");
    }

    [Fact]
    public void A_video_skin_is_unlocked_and_equipped_by_watching_its_videos_to_the_end_and_a_video_closed_early_counts_nothing()
    {
        Start("BallSkin");
        StepUntil(() => EngineObject.FindObjectsByType<BallSkinItem>().Count > 0, "shop open");
        // A skin that asks for two videos lets the test tell a counted view from the one that
        // unlocks.
        var cell = EngineObject.FindObjectsByType<BallSkinItem>().First(c => c.Data is { Lock: DataBallSkin.LockType.Video, Amount: 2 });
        var skinNo = cell.Data!.No;
        var save = SaveManager.Instance!;
        // Videos are fetched in the background, so a tap before one is ready would have nothing to
        // show.
        StepUntil(() => MediationSdk.IsRewardedVideoAvailable(), "a video fetched");
        session.Step(30);

        // Reads the save and not the screen; a skin without an entry there counts as zero views.
        int Watched() => save.Game.BallSkin.Skins.Find(s => s.No == skinNo)?.Amount ?? 0;

        // Closed halfway: the countdown stops, nothing is paid.
        session.Tap(cell.Get(ObjectType.Video)!);
        StepUntil(() => Network.Showing == FullScreenKind.RewardedVideo && AdObject("Video").ActiveInHierarchy, "video playing");
        session.Step(120);
        session.Tap(AdObject("Video/Close"));
        StepUntil(() => Network.Showing == FullScreenKind.None, "video closed");
        Assert.Equal(0, Watched());

        // Watched to the end, twice: the first counts one view, the last unlocks and equips the skin.
        for (var view = 1; view <= 2; view++)
        {
            StepUntil(() => MediationSdk.IsRewardedVideoAvailable(), "the next video fetched");
            session.Tap(cell.Get(ObjectType.Video)!);
            StepUntil(() => Network.Showing == FullScreenKind.RewardedVideo, "video playing");
            // The reward object appears when the video has run its length, and closing from then
            // on pays.
            StepUntil(() => AdObject("Video/Reward").ActiveInHierarchy, "video watched to the end", 600);
            session.Tap(AdObject("Video/Close"));
            StepUntil(() => Network.Showing == FullScreenKind.None, "video closed");
            session.Step(2);
            // The count follows the loop from 1, which also proves that the video closed early
            // left nothing behind.
            Assert.Equal(view, Watched());
        }
        // Single fails on a second entry for the same skin as well as on a missing one.
        var entry = save.Game.BallSkin.Skins.Single(s => s.No == skinNo);
        Assert.Equal(SkinData.StatusType.Unlock, entry.Status);
        Assert.Equal(skinNo, save.Game.BallSkin.EquipNo);
        Assert.True(cell.Get(ObjectType.Used)!.ActiveInHierarchy);
    }

    [Fact]
    public void The_review_prompt_comes_on_its_stage_before_the_rectangle_until_the_player_says_never()
    {
        PickStage(5);
        // The session's platform records native calls, so the store page can be checked without
        // opening one.
        var plugin = (RecordingNativePlugin)NativePlatform.Current;
        var review = EngineObject.FindFirstObjectByType<Review>()!;

        // Later: only closes; the rectangle comes after the prompt.
        var result = ClearWithSolution();
        Assert.True(review.IsShow);
        // The banner must wait while the prompt is up.
        Assert.False(Network.IsBannerVisible);
        session.Tap(UIBase.FindDescendant(review.Transform, "ButtonCancel")!);
        StepUntil(() => !review.IsShow && Network.IsBannerVisible, "rectangle after the prompt");
        Assert.Equal(MarletGame.Utility.Sdk.Mediation.BannerSize.MediumRectangle, Network.BannerSize);
        // This flag stands for the answer "never", so closing the prompt must leave it unset.
        Assert.False(SaveManager.Instance!.Config.IsReview);

        // Rate: the store page opens; the prompt is offered again on the next clear of the stage.
        Retry(result);
        Assert.False(Network.IsBannerVisible);
        // The prompt is looked up again after each retry, so that the checks read the one in the
        // scene now playing.
        review = EngineObject.FindFirstObjectByType<Review>()!;
        result = ClearWithSolution();
        Assert.True(review.IsShow);
        session.Tap(UIBase.FindDescendant(review.Transform, "ButtonDecide")!);
        Assert.Contains(plugin.Calls, c => c.Method == nameof(INativePlugin.ShowReviewPage));

        // Never: kept in the save, and the next clear goes straight to the rectangle.
        Retry(result);
        review = EngineObject.FindFirstObjectByType<Review>()!;
        result = ClearWithSolution();
        Assert.True(review.IsShow);
        session.Tap(UIBase.FindDescendant(review.Transform, Review.NeverButtonName)!);
        StepUntil(() => !review.IsShow, "prompt closed");
        Assert.True(SaveManager.Instance!.Config.IsReview);

        Retry(result);
        review = EngineObject.FindFirstObjectByType<Review>()!;
        ClearWithSolution();
        StepUntil(() => Network.IsBannerVisible, "rectangle at once");
        Assert.False(review.IsShow);
        // The manager must agree with the screen: it no longer asks for the prompt on this stage.
        Assert.False(UIManager.Instance!.IsShowReview);
    }

    [Fact]
    public void The_first_clear_from_stage_eight_shows_an_interstitial_over_the_result_with_the_music_paused()
    {
        PickStage(8);
        session.Step(30);
        // Checked beforehand, so that the pause seen later can be put down to the ad.
        Assert.False(MusicPaused);
        ClearWithSolution();
        StepUntil(() => Network.Showing == FullScreenKind.Interstitial, "interstitial shown");
        Assert.True(AdObject("Interstitial").ActiveInHierarchy);
        Assert.True(MusicPaused);
        // The expected count is taken from a fresh DataSystem, so the check follows the default
        // interval if that changes.
        Assert.Equal(new DataSystem().AdInterstitialInterval, SaveManager.Instance!.Game.Ad.InterstitialCount);

        // The close button comes after the wait; closing gives the music back.
        Assert.False(AdObject("Interstitial/Card/Close").ActiveInHierarchy);
        StepUntil(() => AdObject("Interstitial/Card/Close").ActiveInHierarchy, "close button shown", 200);
        session.Tap(AdObject("Interstitial/Card/Close"));
        StepUntil(() => Network.Showing == FullScreenKind.None, "interstitial closed");
        Assert.False(MusicPaused);
        // The ad lay over the result screen, which must still be open for the player.
        Assert.True(EngineObject.FindFirstObjectByType<Result>()!.IsShow);
    }
}
