/*
 * Checks the result screen after a stage: the timed star pops and bursts, the badge on the skin
 * button, the three buttons, and when the rectangle ad shows. There are two ways in: world.Clear
 * plays to a clear and the screen opens a frame later, while result.Open() opens it directly for
 * tests that need no played stage. The ad and the review prompt are fakes, and the ad's log gives
 * the order of its calls. The constructor leaves the world unstarted, so a test can change the
 * save first.
 */
using System.Numerics;
using MarletGame.App.Manager;
using MarletGame.App.Presenter;
using MarletGame.App.Scene;
using MarletGame.Data;
using MarletGame.Engine;
using MarletGame.Engine.Rendering;
using MarletGame.Engine.UI;
using MarletGame.Tests.Ad;
using Xunit;

namespace MarletGame.Tests.Presenter;

public sealed class ResultTests : IDisposable
{
    private const int SkinNo = 5;

    private readonly ScreenWorld world = new();
    private readonly Result result;
    private readonly List<Image> stars = [];
    private readonly Button next;
    private readonly Button retry;
    private readonly Button skin;
    private readonly GameObject badge;
    private readonly Image backdrop;
    private readonly FakeRectangle ad;
    /// <summary>
    /// Has the class name of the real review prompt, and popups are routed by that name, so the
    /// result screen's request opens this one.
    /// </summary>
    private readonly Fakes.Review review;

    public ResultTests()
    {
        var screen = world.NewScreenObject(nameof(Result));
        var root = screen.Transform.Find("Root")!.GameObject;
        // The image sits on the screen's own root, and the review test watches it being switched
        // off and on.
        backdrop = root.AddComponent<Image>();
        for (var i = 0; i < 3; i++)
        {
            var star = ScreenWorld.Child(root, $"Star{i}", rect: true);
            ((RectTransform)star.Transform).AnchoredPosition = new Vector2((i - 1) * 150, 200);
            stars.Add(star.AddComponent<Image>());
        }
        next = ScreenWorld.NewButton(root, "Next", new Vector2(0, -100));
        retry = ScreenWorld.NewButton(root, "Retry", new Vector2(0, -250));
        skin = ScreenWorld.NewButton(root, "Skin", new Vector2(0, -400));
        badge = ScreenWorld.Child(skin.GameObject, "New", rect: true);

        var table = new DataBallSkin();
        table.Skins.Add(new DataBallSkin.BallSkinData { No = 1 });
        // The only skin given a currency lock here, priced at 100, so a balance of 99 is one short
        // and 100 is just enough.
        table.Skins.Add(new DataBallSkin.BallSkinData { No = SkinNo, Lock = DataBallSkin.LockType.Currency, Amount = 100 });

        var burst = new GameObject("BurstTemplate");
        result = screen.AddComponent<Result>();
        result.SetSetting("_DataBallSkin", table);
        result.SetSetting("_BtnNext", next);
        result.SetSetting("_BtnRetry", retry);
        result.SetSetting("_BtnSkin", skin);
        result.SetSetting("_PrefabStar", burst);
        result.SetSetting("_Stars", stars.Cast<Image?>().ToList());
        result.SetSetting("_New", badge);

        review = world.NewScreenObject(nameof(Fakes.Review), withGroup: false).AddComponent<Fakes.Review>();
        ad = new GameObject("Rectangle").AddComponent<FakeRectangle>();
    }

    public void Dispose() => world.Dispose();

    private bool Active(int star) => stars[star].GameObject.ActiveSelf;

    [Fact]
    public void Two_stars_pop_in_at_three_and_five_tenths_of_a_second_after_opening_with_one_burst_each()
    {
        world.Start();
        world.Clear(2);
        Assert.False(result.IsShow); // opens a frame after the clear
        world.Step();
        Assert.True(result.IsShow);

        // Holds the frame in which each star was first seen active, and stays null for a star that
        // never pops.
        var popped = new int?[3];
        var bursts = new List<int>();
        for (var frame = 1; frame <= 60; frame++)
        {
            // Taken before the step, so each effect added during it is logged once under this
            // frame number. Two bursts in one frame would give two entries.
            var before = result.Effects.Count;
            world.Step();
            for (var i = 0; i < 3; i++)
            {
                popped[i] ??= Active(i) ? frame : null;
            }
            for (var n = before; n < result.Effects.Count; n++)
            {
                bursts.Add(frame);
            }
        }

        // 0.3 s is 18 frames, and the range leaves one frame for rounding in the summed frame
        // times.
        Assert.InRange(popped[0]!.Value, 18, 19); // 0.3 s at 60 frames a second
        Assert.InRange(popped[1]!.Value, 30, 31); // 0.5 s
        Assert.Null(popped[2]);
        Assert.False(stars[2].Enabled);
        // Each burst comes one frame after its star: a star seen at frame 18 has its burst at 19.
        // Comparing the whole list also rules out extra bursts.
        Assert.Equal([popped[0]!.Value + 1, popped[1]!.Value + 1], bursts);
        Assert.All(result.Effects, e => Assert.Same(Camera.Main!.Transform, e.Transform.Parent));
        // By frame 60 the second star has had about 30 frames to finish its pop and must stand at
        // full size.
        Assert.Equal(Vector3.One, stars[1].Transform.LocalScale);
    }

    [Fact]
    public void No_star_earned_shows_no_star_and_no_burst()
    {
        world.Start();
        // The star count is set by hand because world.Clear(0) would let all three balls die
        // instead of scoring.
        world.Game.SetStar(0);
        result.Open();
        world.Step(60);

        Assert.All(Enumerable.Range(0, 3), i => Assert.False(Active(i)));
        Assert.Empty(result.Effects);
    }

    [Theory]
    [InlineData(100, false, true)]
    [InlineData(99, false, false)]
    [InlineData(500, true, false)]
    public void The_badge_shows_when_an_unowned_currency_skin_is_affordable(int currency, bool owned, bool shown)
    {
        world.Save.Game.Currency = currency;
        if (owned)
        {
            world.Save.Game.BallSkin.Skins.Add(new SkinData { No = SkinNo, Status = SkinData.StatusType.Unlock });
        }
        world.Start();
        result.Open();
        // Read straight after Open with no step between, so the badge has to be decided during
        // opening.
        Assert.Equal(shown, badge.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Of_next_then_retry_only_the_first_pressed_acts(bool nextFirst)
    {
        world.Start();
        world.Clear(3);
        world.Step(30);
        world.Tap(nextFirst ? next : retry);
        world.Step(10); // past the stage's own throttle
        world.Tap(nextFirst ? retry : next);

        // Next leaves a Diamond:Stage event and retry sets Stage.IsRetry, so the two asserts
        // together show which button acted and that the other did nothing.
        var diamondEvents = world.Events.Count(e => e.Contains("Diamond:Stage", StringComparison.Ordinal));
        Assert.Equal(nextFirst ? 1 : 0, diamondEvents);
        Assert.Equal(!nextFirst, Stage.IsRetry);
    }

    [Fact]
    public void Without_a_review_the_rectangle_ad_shows_when_the_screen_opens()
    {
        world.Start();
        result.Open();
        Assert.Equal(["setup", "change", "load", "show"], ad.Log);
    }

    [Fact]
    public void On_a_review_stage_the_rectangle_ad_waits_until_the_review_prompt_closed()
    {
        world.Start();
        // Must be set before Open, which reads it to choose between the review prompt and the ad.
        UIManager.Instance!.IsShowReview = true;
        result.Open();
        Assert.True(review.IsShow);
        Assert.False(backdrop.Enabled);
        Assert.DoesNotContain("show", ad.Log);

        // The fake has no canvas group and closes at once, so the backdrop and the ad are checked
        // without a step.
        review.OnCancel();
        Assert.True(backdrop.Enabled);
        Assert.Equal("show", ad.Log[^1]);
    }

    [Fact]
    public void The_skin_button_destroys_live_bursts_and_hides_the_rectangle_ad_and_asks_for_the_title_on_return()
    {
        world.Start();
        world.Clear(3);
        world.Step(60);
        // A copy, because the press empties Effects and the destroyed bursts could not be reached
        // through it afterwards.
        var bursts = result.Effects.ToList();
        // One second is enough for all three stars, each with its burst.
        Assert.Equal(3, bursts.Count);

        world.Tap(skin);
        Assert.Empty(result.Effects);
        Assert.All(bursts, b => Assert.True(b.IsDestroyed));
        Assert.Equal("hide", ad.Log[^1]);
        Assert.True(Top.IsShowTop);
    }
}
