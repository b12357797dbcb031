/*
 * Tests the static ad slots through fake adapters that record the calls they receive. Adding a
 * fake to a game object and stepping once gets it set up; the tests then call the static Show,
 * Hide and Load and compare the logs. Banner and rectangle share one view, so showing one takes it
 * from the other, while the video slot holds a single pending callback.
 */
using MarletGame.Ad;
using MarletGame.Core;
using MarletGame.Engine;
using R3;
using Xunit;

namespace MarletGame.Tests.Ad;

/// <summary>Adapters that log what the slots ask of them.</summary>
public sealed class FakeBanner : AdBanner
{
    public List<string> Log { get; } = [];

    protected override void ShowAd() => Log.Add("show");

    protected override void HideAd() => Log.Add("hide");

    /// <summary>
    /// Logs the load made at setup apart from a later reload, so the tests can see when taking the
    /// view causes one.
    /// </summary>
    protected override void LoadAd(bool isSetup) => Log.Add(isSetup ? "setup" : "load");

    protected override void ChangeInstance() => Log.Add("change");

    protected override void CreateTexture()
    {
    }
}

public sealed class FakeRectangle : AdRectangle
{
    public List<string> Log { get; } = [];

    protected override void ShowAd() => Log.Add("show");

    protected override void HideAd() => Log.Add("hide");

    protected override void LoadAd(bool isSetup) => Log.Add(isSetup ? "setup" : "load");

    protected override void ChangeInstance() => Log.Add("change");

    protected override void CreateTexture()
    {
    }
}

public sealed class FakeVideo : AdVideo
{
    public int Shows { get; private set; }

    protected override void ShowAd() => Shows++;

    /// <summary>
    /// Plays the end of a watched video: completion first, then the close.
    /// </summary>
    public void Finish()
    {
        Complete();
        CloseAd();
    }
}

public sealed class AdSlotTests : IDisposable
{
    private readonly EngineRuntime runtime = GameTestRuntime.Create();

    public void Dispose() => runtime.Dispose();

    [Fact]
    public void With_no_adapter_every_slot_does_nothing_and_a_video_never_calls_back()
    {
        var rewarded = 0;
        AdBanner.Show();
        AdRectangle.Show();
        AdRectangle.Hide();
        AdInterstitial.Show();
        AdVideo.Show(() => rewarded++);
        Assert.Null(AdVideo.OnStream());
        Assert.Equal(0, rewarded);
    }

    /// <summary>
    /// The second banner Show adds nothing to the log. When the rectangle takes the view it gets
    /// change, load and show, while the banner's log gains no hide. Hiding does not give up
    /// ownership, so the last Show needs no reload.
    /// </summary>
    [Fact]
    public void Taking_the_shared_view_releases_the_previous_owner_and_reloads_before_showing()
    {
        var banner = new GameObject("Banner").AddComponent<FakeBanner>();
        var rect = new GameObject("Rect").AddComponent<FakeRectangle>();
        runtime.Step();
        Assert.Equal(["setup"], banner.Log);

        AdBanner.Show();
        AdBanner.Show(); // already shown
        AdRectangle.Show();
        Assert.Equal(["setup", "change", "load", "show"], banner.Log);
        Assert.Equal(["setup", "change", "load", "show"], rect.Log);

        AdRectangle.Hide();
        AdRectangle.Hide(); // hidden already
        AdRectangle.Show(); // still the owner: no reload
        Assert.Equal(["setup", "change", "load", "show", "hide", "show"], rect.Log);
    }

    [Fact]
    public void The_rectangle_does_nothing_on_a_640_by_960_screen()
    {
        var rect = new GameObject("Rect").AddComponent<FakeRectangle>();
        runtime.Step();
        // Replaced after the setup step, which is why "setup" is still in the log; the three calls
        // that follow must add nothing.
        GameSession.Current.ScreenSize = () => (640, 960);
        AdRectangle.Show();
        AdRectangle.Hide();
        AdRectangle.Load();
        Assert.Equal(["setup"], rect.Log);
    }

    /// <summary>
    /// Both requests reach the adapter, so Shows is 2, but the second callback replaces the first.
    /// The stream reports true for each Show and false for each Finish, even the Finish that has no
    /// callback left to run.
    /// </summary>
    [Fact]
    public void A_second_video_request_before_the_first_ends_keeps_only_the_second_callback()
    {
        var video = new GameObject("Video").AddComponent<FakeVideo>();
        runtime.Step();
        var showing = new List<bool>();
        using var sub = AdVideo.OnStreamShowing()!.Subscribe(showing.Add);
        var calls = new List<string>();
        AdVideo.Show(() => calls.Add("first"));
        AdVideo.Show(() => calls.Add("second"));
        video.Finish();
        video.Finish(); // the callback is spent
        Assert.Equal(["second"], calls);
        Assert.Equal(2, video.Shows);
        Assert.Equal([true, true, false, false], showing);
    }
}
