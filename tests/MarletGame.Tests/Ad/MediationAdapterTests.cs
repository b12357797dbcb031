/*
 * Drives the ad slots through a headless engine runtime and a simulated ad network, and checks
 * requests, visibility, showing reports and reward callbacks. Boot starts the SDK owner, and
 * Adapter then adds one adapter on top, booting first if the test has not. Time moves only when a
 * test steps it: Answer lets pending loads resolve, and Watch runs the clock of the ad on screen.
 * The session, network and slots are reached through static members, so the state of one test
 * lives in the runtime that Dispose ends.
 */
using MarletGame.Ad.Quillon;
using MarletGame.Core;
using MarletGame.Engine;
using MarletGame.Platform;
using MarletGame.Utility.Sdk.Mediation;
using R3;
using Xunit;
using BannerSlot = MarletGame.Ad.AdBanner;
using RectangleSlot = MarletGame.Ad.AdRectangle;
using InterstitialSlot = MarletGame.Ad.AdInterstitial;
using VideoSlot = MarletGame.Ad.AdVideo;

namespace MarletGame.Tests.Ad;

/// <summary>
/// The mediation adapters against the local ad network, headless: the SDK owner and the adapters built in
/// code, the network answering a few frames after each request.
/// </summary>
public sealed class MediationAdapterTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new test object for each test method, so each test starts with its own
    /// runtime and Dispose ends it before the next one.
    /// </summary>
    private readonly EngineRuntime runtime = GameTestRuntime.Create();

    /// <summary>
    /// Lets Adapter boot only when the test has not. A test that needs another density, or a
    /// network mode in place before the first load, calls Boot itself beforehand.
    /// </summary>
    private bool booted;

    /// <summary>The SDK owner starts the network; the screen's density is read once, then.</summary>
    private void Boot(float density = 1f)
    {
        GameSession.Current.DensitySource = () => density;
        new GameObject("AdQuillon").AddComponent<AdQuillon>();
        runtime.Step();
        booted = true;
    }

    public void Dispose() => runtime.Dispose();

    /// <summary>
    /// Looked up at each use instead of being kept in a field, so it gives the network that is
    /// current after Boot and not one captured when the test object was built.
    /// </summary>
    private static HouseAdNetwork Network => HouseAdNetwork.Current;

    private T Adapter<T>() where T : Component
    {
        // The default boot uses density 1. A second Adapter call skips this and adds its adapter
        // to the network already running.
        if (!booted)
        {
            Boot();
        }
        var adapter = new GameObject(typeof(T).Name).AddComponent<T>();
        // One frame passes before the adapter is handed back, so its start-up work is done when
        // the caller looks: the interstitial, for example, has already made its first request.
        runtime.Step();
        return (T)(object)adapter;
    }

    /// <summary>
    /// One frame more than the network's answer time, so a request made just before the call has
    /// been answered when it returns.
    /// </summary>
    private void Answer() => runtime.StepFrames(HouseAdNetwork.AnswerFrames + 1);

    /// <summary>Runs the shown ad's clock for a span of seconds (1/60 s frames).</summary>
    private void Watch(float seconds) => runtime.StepFrames((int)MathF.Ceiling(seconds * 60f));

    [Fact]
    public void The_owner_initialises_the_sdk_once_with_the_app_key_and_the_three_units_and_builds_the_house_ad_canvas()
    {
        Boot();
        // A duplicate owner, added while the first is running. After one step a single owner and a
        // single ad screen must remain.
        new GameObject("Second").AddComponent<AdQuillon>();
        runtime.Step();
        Assert.True(Network.IsInitialized);
        Assert.Equal(runtime.Settings.GetSetting("AdQuillon"), Network.AppKey);
        // The list comparison covers the order as well: rewarded video, interstitial, banner.
        Assert.Equal([MediationSdk.RewardedVideoUnit, MediationSdk.InterstitialUnit, MediationSdk.BannerUnit], Network.AdUnits);
        Assert.Single(EngineObject.FindObjectsByType<AdQuillon>());
        Assert.Single(EngineObject.FindObjectsByType<HouseAdScreen>());
    }

    [Fact]
    public void A_video_watched_to_the_end_calls_back_once_and_one_closed_early_or_missing_never_does()
    {
        Adapter<AdVideo>();
        // Collects each showing report in order, so a missing, extra or repeated value breaks the
        // exact list comparisons below.
        var showing = new List<bool>();
        using var sub = VideoSlot.OnStreamShowing()!.Subscribe(showing.Add);
        var calls = new List<string>();

        // Not fetched yet: nothing to show, reported at once.
        VideoSlot.Show(() => calls.Add("too soon"));
        Assert.Equal([true, false], showing);

        var available = new List<bool>();
        // The subscription comes before the answer, so the list has to hold the unloaded state
        // first, as false, and then the true that the load brings.
        using var loads = VideoSlot.OnStream()!.Subscribe(available.Add);
        Answer();
        Assert.Equal([false, true], available);
        VideoSlot.Show(() => calls.Add("early"));
        runtime.Step(); // opened
        Assert.Equal(FullScreenKind.RewardedVideo, Network.Showing);
        // Stops one second short of the end, which makes the close an early one: showing falls
        // back to false, but the callback must not run.
        Watch(HouseAdNetwork.VideoSeconds - 1f);
        Network.CloseShowing();
        runtime.Step();
        Assert.Empty(calls);
        Assert.Equal([true, false, true, false], showing);

        Answer(); // the next video is fetched after a close
        VideoSlot.Show(() => calls.Add("watched"));
        runtime.Step();
        Watch(HouseAdNetwork.VideoSeconds);
        Assert.True(Network.IsVideoFinished);
        Assert.Empty(calls); // the reward is paid when the video closes
        Network.CloseShowing();
        runtime.Step();
        Assert.Equal(["watched"], calls);
        Assert.Equal(FullScreenKind.None, Network.Showing);
    }

    [Fact]
    public void A_video_holds_its_countdown_while_the_app_is_in_the_background()
    {
        Adapter<AdVideo>();
        Answer();
        var calls = 0;
        VideoSlot.Show(() => calls++);
        runtime.Step();
        // One second counts before the app is minimised, and the whole video length that passes
        // while paused must not count. Back in focus, VideoSeconds - 1 is just enough: 1 +
        // (VideoSeconds - 1) = VideoSeconds. A clock that restarted on resume would still be one
        // second short.
        Watch(1f);
        ApplicationState.Current.ReportWindow(isFocused: false, isMinimized: true);
        Assert.True(Network.IsPaused);
        Watch(HouseAdNetwork.VideoSeconds);
        Assert.False(Network.IsVideoFinished);
        ApplicationState.Current.ReportWindow(isFocused: true, isMinimized: false);
        Watch(HouseAdNetwork.VideoSeconds - 1f);
        Assert.True(Network.IsVideoFinished);
        Network.CloseShowing();
        runtime.Step();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void An_unfilled_video_is_fetched_again_by_the_network_and_a_failed_show_pays_nothing()
    {
        Boot();
        // Set between Boot and Adapter: the network has to exist to take the mode, and the
        // adapter's first load has to meet it.
        Network.Mode = HouseAdMode.NoFill;
        Adapter<AdVideo>();
        Answer();
        Assert.False(MediationSdk.IsRewardedVideoAvailable());
        // Counted after the first answer. The test asks for nothing in the frames that follow, so
        // the one extra request can only be the network's own retry.
        var before = Network.Requests["video"];
        runtime.StepFrames(HouseAdNetwork.VideoRetryFrames);
        Assert.Equal(before + 1, Network.Requests["video"]);

        Network.Mode = HouseAdMode.ShowFails;
        // Waits for the next retry and then for its answer. In this mode loads still fill, so a
        // video becomes available and only showing it goes wrong.
        runtime.StepFrames(HouseAdNetwork.VideoRetryFrames + HouseAdNetwork.AnswerFrames);
        Assert.True(MediationSdk.IsRewardedVideoAvailable());
        var showing = new List<bool>();
        using var sub = VideoSlot.OnStreamShowing()!.Subscribe(showing.Add);
        var calls = 0;
        VideoSlot.Show(() => calls++);
        // The failure takes some frames to come back. Showing turned true on the request and must
        // return to false without the callback having run.
        runtime.StepFrames(3);
        Assert.Equal([true, false], showing);
        Assert.Equal(FullScreenKind.None, Network.Showing);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void An_interstitial_asked_for_while_none_is_ready_reports_true_then_false_and_loads_one()
    {
        Boot();
        Network.Mode = HouseAdMode.NoFill;
        Adapter<AdInterstitial>();
        Assert.Equal(1, Network.Requests["interstitial"]); // loaded from the start
        Answer();
        var showing = new List<bool>();
        using var sub = InterstitialSlot.OnStreamShowing()!.Subscribe(showing.Add);

        InterstitialSlot.Show();
        Assert.Equal([true, false], showing);
        Assert.Equal(2, Network.Requests["interstitial"]); // the failed load is tried again by the request

        // The second request was made under NoFill and is still pending here, yet it fills below
        // without a third one. The outcome follows the mode at the time of the answer, not of the
        // request.
        Network.Mode = HouseAdMode.Fill;
        InterstitialSlot.Show(); // still loading: no second request
        Assert.Equal(2, Network.Requests["interstitial"]);
        Answer();
        Assert.True(MediationSdk.IsInterstitialReady());
        InterstitialSlot.Show();
        runtime.Step();
        Assert.Equal(FullScreenKind.Interstitial, Network.Showing);
        // The first true and false come from the show without a fill, the second pair from the
        // show while loading, and the last true from the ad now open.
        Assert.Equal([true, false, true, false, true], showing);

        // The close button comes only after the wait; then the next one is loaded.
        Network.CloseShowing();
        Assert.Equal(FullScreenKind.Interstitial, Network.Showing);
        Watch(HouseAdNetwork.InterstitialCloseDelay);
        Network.CloseShowing();
        runtime.Step();
        Assert.Equal(FullScreenKind.None, Network.Showing);
        Assert.Equal([true, false, true, false, true, false], showing);
        // One request at the start, one from the first Show and one after the close.
        Assert.Equal(3, Network.Requests["interstitial"]);
    }

    [Fact]
    public void The_rectangle_loads_hidden_sits_above_the_navigation_bar_and_is_reloaded_hidden_five_frames_after_a_hide()
    {
        // A phone with a 144-pixel navigation bar at density 3: 48 units of bar and the 8-unit gap above it.
        var plugin = (RecordingNativePlugin)NativePlatform.Current;
        // In place before the rectangle starts, since its offset is worked out from this height.
        plugin.NavBarHeight = 144;
        Boot(density: 3f);
        Adapter<AdRectangle>();
        Assert.Equal(MarletGame.Utility.Sdk.Mediation.BannerSize.MediumRectangle, Network.BannerSize);
        Answer();
        Assert.True(Network.IsBannerLoaded);
        Assert.False(Network.IsBannerVisible);
        var container = MediationBridge.GetInstance()!.GetViewField(MediationBridge.BannerContainerField)!;
        // 144 pixels / 3 = 48 units of bar, plus the gap of 8 makes 56, times 3 gives 168 pixels.
        // The sign is negative because the container moves up from the bottom edge.
        Assert.Equal(-(48f + 8f) * 3f, container.TranslationY);

        RectangleSlot.Show();
        Assert.True(Network.IsBannerVisible);

        RectangleSlot.Hide();
        Assert.Null(Network.BannerSize); // destroyed
        // Nothing is back after four frames and the single step after them brings the new
        // rectangle, which pins the delay to exactly five.
        runtime.StepFrames(4);
        Assert.Null(Network.BannerSize);
        runtime.Step();
        Assert.Equal(MarletGame.Utility.Sdk.Mediation.BannerSize.MediumRectangle, Network.BannerSize);
        Answer();
        Assert.True(Network.IsBannerLoaded);
        Assert.False(Network.IsBannerVisible);
        RectangleSlot.Show();
        Assert.True(Network.IsBannerVisible);
    }

    [Fact]
    public void The_rectangle_taking_the_view_from_the_banner_releases_it_and_is_placed_as_a_rectangle_not_as_the_banner()
    {
        Adapter<AdBanner>();
        Adapter<AdRectangle>(); // the rectangle owns the view from its start, loaded hidden
        Answer();
        var container = MediationBridge.GetInstance()!.GetViewField(MediationBridge.BannerContainerField)!;
        // With no navigation bar and density 1 only the gap is left: (0 + 8) * 1 = 8 pixels above
        // the edge.
        Assert.Equal(-8f, container.TranslationY);

        BannerSlot.Show(); // the banner takes the view over: the rectangle's ad is released, a strip loads
        Assert.Equal(MarletGame.Utility.Sdk.Mediation.BannerSize.Banner, Network.BannerSize);
        Answer();
        Assert.True(Network.IsBannerVisible);
        Assert.Equal(0f, container.TranslationY); // flush with the bottom edge

        RectangleSlot.Show();
        // Taking the view back starts a fresh load, so unlike a rectangle preloaded hidden this
        // one is not visible at once. The Show is remembered: after Answer it appears without a
        // second call.
        Assert.Equal(MarletGame.Utility.Sdk.Mediation.BannerSize.MediumRectangle, Network.BannerSize);
        Assert.False(Network.IsBannerLoaded);
        Answer();
        Assert.True(Network.IsBannerVisible);
        Assert.Equal(-8f, container.TranslationY);
    }

    [Fact]
    public void On_a_640_by_960_screen_the_rectangle_neither_shows_nor_hides()
    {
        Adapter<AdRectangle>();
        Answer();
        // The size is looked up at each Show and Hide, so the test swaps it between calls. At 960
        // the show is ignored, at 1136 it works, and the hide at 960 is ignored again. The ten
        // frames at the end outlast the five-frame reload that a real hide would start.
        GameSession.Current.ScreenSize = () => (640, 960);
        RectangleSlot.Show();
        runtime.Step();
        Assert.False(Network.IsBannerVisible);
        GameSession.Current.ScreenSize = () => (640, 1136);
        RectangleSlot.Show();
        GameSession.Current.ScreenSize = () => (640, 960);
        RectangleSlot.Hide();
        runtime.StepFrames(10);
        Assert.True(Network.IsBannerVisible);
    }

    [Fact]
    public void The_inert_networks_register_and_never_show_or_call_back()
    {
        Adapter<AdVideo>();
        Answer();
        // Added once a video is ready to play, so the Show below would open that video if this
        // adapter had not taken over the slot.
        var brisko = Adapter<MarletGame.Ad.Brisko.AdVideo>();
        var calls = 0;
        VideoSlot.Show(() => calls++);
        runtime.StepFrames(HouseAdNetwork.AnswerFrames);
        Assert.Equal(FullScreenKind.None, Network.Showing);
        Assert.Equal(0, calls);

        Adapter<AdInterstitial>();
        Answer();
        Adapter<MarletGame.Ad.MarletAds.AdInterstitial>();
        InterstitialSlot.Show();
        runtime.Step();
        Assert.Equal(FullScreenKind.None, Network.Showing);
        // The inert adapter has to stay in place as a live component and not remove itself.
        Assert.True(brisko.IsAlive());
    }
}
