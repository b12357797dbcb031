/*
 * Tests how the diamond counter on screen follows the balance, with a counting CurrencyHud, a
 * plain Currency text beside it for comparison, and coins that fly to a tagged icon. The
 * constructor lays out the canvas, and each test calls world.Start, changes the save or collects
 * pickups, then steps to chosen frames of the animation. Frames last 1/60 s, so the step counts
 * are timings.
 */
using System.Numerics;
using MarletGame.App.Presenter;
using MarletGame.Engine;
using MarletGame.Engine.UI;
using Xunit;
using GameText = MarletGame.Engine.UI.Text;
using GameUtility = MarletGame.Utility.Utility;

namespace MarletGame.Tests.Presenter;

public sealed class CurrencyHudTests : IDisposable
{
    private readonly ScreenWorld world = new();
    private readonly GameObject icon;
    private readonly GameObject coinRoot;
    private readonly GameText counter;
    private readonly GameText plain;
    private readonly CurrencyHud hud;

    public CurrencyHudTests()
    {
        coinRoot = ScreenWorld.Child(world.Canvas, "Coins", rect: true);
        // The tags must be set before any coin is made: they mark the parent for new coins and the
        // icon they fly to.
        coinRoot.Tag = CurrencyUI.RootTag;
        icon = ScreenWorld.Child(world.Canvas, "Icon", rect: true);
        icon.Tag = CurrencyUI.IconTag;
        ((RectTransform)icon.Transform).AnchoredPosition = new Vector2(200, 500);
        counter = world.NewText(world.Canvas, "Counter");
        hud = counter.GameObject.AddComponent<CurrencyHud>();
        plain = world.NewText(world.Canvas, "Plain");
        plain.GameObject.AddComponent<Currency>();
        // Set before Start, so both texts begin at 10 without counting up to it.
        world.Save.Game.Currency = 10;
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Each diamond is registered before it is collected, and needs no hide callback here. This
    /// raises the count of the running attempt, not the saved amount.
    /// </summary>
    private void Pickups(int count)
    {
        for (var i = 0; i < count; i++)
        {
            var diamond = new GameObject("Diamond" + i);
            world.Game.RegisteredCurrency(diamond, null);
            world.Game.OnGetCurrency(diamond);
        }
    }

    private float Pulse => icon.Transform.LocalScale.X;

    [Fact]
    public void A_rise_counts_up_after_half_a_second_over_half_a_second_and_pulses_the_icon()
    {
        world.Start();
        Assert.Equal(("10", "10"), (counter.Value, plain.Value));

        world.Save.Game.Currency = 30;
        world.Step();
        Assert.Equal("30", plain.Value);
        // 30 frames since the rise are just the 0.5 s wait, so the counter has not moved. At 45
        // frames the count from 10 to 30 is half done, near 20, and at 61 it has finished.
        world.Step(29);
        Assert.Equal("10", counter.Value);
        Assert.Equal(1f, Pulse);

        world.Step(15); // half way through the count
        Assert.InRange(hud.Shown, 16, 24);
        Assert.InRange(Pulse, 1.1f, 1.2f);
        world.Step(16);
        Assert.Equal("30", counter.Value);
        world.Step(14);
        Assert.Equal(1f, Pulse);
    }

    [Fact]
    public void A_pickup_of_one_is_shown_at_once_and_still_pulses()
    {
        world.Start();
        Pickups(1);
        Assert.Equal("11", counter.Value);
        Assert.Equal("10", plain.Value); // the plain counter shows the saved amount only
        world.Step();
        Assert.InRange(Pulse, 1.15f, 1.2f);
        world.Step(13);
        Assert.Equal(1f, Pulse);
    }

    [Fact]
    public void A_pickup_during_a_count_finishes_that_count_at_once_and_counts_on()
    {
        world.Start();
        world.Save.Game.Currency = 30;
        world.Step(40);
        Assert.InRange(hud.Shown, 11, 29);

        Pickups(1);
        // The interrupted count jumps to its goal of 30 and the pickup adds 1.
        Assert.Equal("31", counter.Value);
        world.Step(70);
        Assert.Equal("31", counter.Value);
    }

    [Fact]
    public void A_fall_is_shown_at_once_without_a_pulse()
    {
        world.Start();
        world.Save.Game.Currency = 4;
        world.Step();
        Assert.Equal(("4", "4"), (counter.Value, plain.Value));
        // A pulse could also start late, so several frames are watched, not just one.
        for (var i = 0; i < 5; i++)
        {
            world.Step();
            Assert.Equal(1f, Pulse);
        }
    }

    [Fact]
    public void Create_makes_the_coins_at_one_point_and_each_flies_to_the_icon_with_its_own_delay_and_side()
    {
        world.Start();
        // Delays and sides are random, and the fixed seed makes the spread checks below
        // repeatable.
        GameUtility.SetSeed(7);
        var coins = CurrencyUI.Create(-100f, 300f, 10);
        Assert.Equal(10, coins.Count);
        Assert.All(coins, c => Assert.Same(coinRoot.Transform, c.Transform.Parent));
        Assert.All(coins, c => Assert.Equal(new Vector3(-100f, 300f, 0f), c.Transform.Position));

        world.Step();
        var flying = coins.Select(c => c.GetComponent<CurrencyUI>()!).ToList();
        Assert.All(flying, c => Assert.InRange(c.Delay, 0f, 0.4f));
        Assert.True(flying.Select(c => c.Delay).Distinct().Count() > 5);
        Assert.Contains(flying, c => c.Side > 0);
        Assert.Contains(flying, c => c.Side < 0);
        // Hidden until its own flight begins.
        Assert.All(coins, c => Assert.False(c.GetComponentInChildren<Image>(includeInactive: true)!.Enabled));

        // 27 frames are 0.45 s, so coins with a delay under 0.35 s must be flying. Leaving out the
        // later ones avoids a check at the very edge.
        world.Step(26);
        Assert.All(coins.Where((_, i) => flying[i].Delay < 0.35f), c => Assert.True(c.GetComponentInChildren<Image>(includeInactive: true)!.Enabled));
        // At 87 frames, 1.45 s, even the longest delay of 0.4 s leaves over a second for the
        // flight.
        world.Step(60);
        Assert.All(coins, c => Assert.True(c.IsDestroyed));
    }
}
