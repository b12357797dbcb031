/*
 * Checks which table and day the login bonus popup offers, what a claim pays, and when the popup
 * declines to open. A test seeds the saved ticks and received counts, then calls NewPopup, Show
 * and Claim in that order and reads the save back. A claim reaches the save within the click
 * itself, while the close callback comes some frames later, so tests that need the popup closed
 * step 35 frames first. Time comes from the clock given to each popup, so a new day is simply a
 * new popup with a later date.
 */
using System.Numerics;
using MarletGame.App.Manager;
using MarletGame.App.Presenter;
using MarletGame.Core;
using MarletGame.Data;
using MarletGame.Engine;
using MarletGame.Engine.UI;
using Xunit;
using BonusPopup = MarletGame.App.Presenter.Loginbonus;
using Kind = MarletGame.Data.DataLoginbonus.Kind;

namespace MarletGame.Tests.Presenter;

public sealed class LoginbonusTests : IDisposable
{
    /// <summary>
    /// Late in the evening on purpose for the date checks: two hours later is 23:30, still the same
    /// date, while AddDays(1) is a new one.
    /// </summary>
    private static readonly DateTime Monday = new(2025, 6, 2, 21, 30, 0, DateTimeKind.Local);
    private readonly ScreenWorld world = new();
    private readonly GameObject coinRoot;
    private readonly DataLoginbonus bonus = new();
    private readonly DataBallSkin skins = new();
    /// <summary>
    /// Null until the first NewPopup, which uses it to tell whether the world has been started.
    /// </summary>
    private BonusPopup? popup;

    public LoginbonusTests()
    {
        coinRoot = ScreenWorld.Child(world.Canvas, "Coins", rect: true);
        // The reward coins become children of this tagged object, and the tests count them there.
        coinRoot.Tag = CurrencyUI.RootTag;
        ScreenWorld.Child(world.Canvas, "Icon", rect: true).Tag = CurrencyUI.IconTag;
        // No amount occurs twice across the three tables, so the amounts in the cells also tell
        // which table was picked. For a skin reward the amount is the skin's number, as with 12 in
        // table 1.
        bonus.Loginbonus.Add(ShopCells.Table(0, (Kind.Currency, 5), (Kind.Currency, 6), (Kind.Currency, 7), (Kind.Currency, 8), (Kind.Currency, 9)));
        bonus.Loginbonus.Add(ShopCells.Table(1, (Kind.Currency, 25), (Kind.Currency, 3), (Kind.Skin, 12), (Kind.Currency, 40), (Kind.Currency, 50)));
        bonus.Loginbonus.Add(ShopCells.Table(2, (Kind.Currency, 60), (Kind.Currency, 70), (Kind.Currency, 80), (Kind.Currency, 90), (Kind.Skin, 13)));
        skins.Skins.Add(ShopCells.Skin(12, DataBallSkin.LockType.Daily));
        skins.Skins.Add(ShopCells.Skin(13, DataBallSkin.LockType.Daily));
    }

    public void Dispose() => world.Dispose();

    private LoginbonusData Saved => world.Save.Game.Loginbonus;

    /// <summary>The popup as it stands under the stage canvas: its root, the folding panel, five day cells, the claim and background buttons.</summary>
    private BonusPopup NewPopup(DateTime now)
    {
        var screen = world.NewScreenObject("Loginbonus");
        // Kept inactive until the settings and the clock are in place. From the second popup on
        // the canvas is already awake, so an active screen would wake its components half built.
        screen.SetActive(false);
        var root = screen.Transform.Find("Root")!.GameObject;
        var bg = ScreenWorld.NewButton(root, "ButtonBg", Vector2.Zero);
        ((RectTransform)bg.Transform).SizeDelta = new Vector2(640, 1136);
        var panel = ScreenWorld.Child(root, "Bg", rect: true);
        for (var i = 0; i < BonusPopup.DayMax; i++)
        {
            // The cells are created in day order, and the tests rely on that: Cells(p)[0] is day
            // one. Their x positions run -240, -120, 0, 120, 240.
            var cell = ScreenWorld.Child(panel, "Day" + (i + 1), rect: true);
            ((RectTransform)cell.Transform).AnchoredPosition = new Vector2(-240 + (i * 120), 100);
            var item = cell.AddComponent<LoginbonusItem>();
            item.SetSetting("_DataBallSkin", skins);
            item.SetSetting("_TextDay", world.NewText(cell, "Day"));
            item.SetSetting("_TextAmount", world.NewText(cell, "Amount"));
            item.SetSetting("_ImageCheck", ScreenWorld.Child(cell, "Check", rect: true).AddComponent<Image>());
            item.SetSetting("_ImageSkin", ScreenWorld.Child(cell, "Skin", rect: true).AddComponent<Image>());
        }
        ScreenWorld.NewButton(panel, "ButtonDecide", new Vector2(0, -200));
        var component = screen.AddComponent<BonusPopup>();
        component.SetSetting("_DataLoginbonus", bonus);
        component.SetSetting("_Bg", panel.Transform);
        // The clock is fixed for the popup's whole life, so stepping frames never moves it to
        // another date.
        component.Now = () => now;
        screen.SetActive(true);
        // The first popup wakes the canvas through Start. Later ones join a running stage and need
        // only a frame of their own.
        if (popup is null)
        {
            world.Start();
        }
        else
        {
            world.Step();
        }
        popup = component;
        return component;
    }

    private static GameObject Root(BonusPopup p) => p.Transform.Find("Root")!.GameObject;

    private static Button ButtonOf(BonusPopup p, string name) => UIBase.FindDescendant(p.Transform, name)!.GetComponent<Button>()!;

    private static List<LoginbonusItem> Cells(BonusPopup p) => p.GetComponentsInChildren<LoginbonusItem>(includeInactive: true);

    /// <summary>Opens through the popup system; returns how often the close callback ran right away.</summary>
    private static int Show(List<string> log)
    {
        var param = new PopupParam().SetClose(() => log.Add("closed"));
        UIManager.Instance!.Show("Loginbonus", param);
        // The count covers the whole list, so a list used for two calls adds up: the reopening
        // test gets 1 and then 2.
        return log.Count;
    }

    /// <summary>
    /// Clicks the button directly, without the pointer, after 50 frames (about 0.83 s at 60 frames
    /// a second). No step follows the click, so a caller's next asserts see what the click did in
    /// that same frame.
    /// </summary>
    private void Claim(BonusPopup p, string button = "ButtonDecide")
    {
        world.Step(50); // the claim button pops in after the cells
        ButtonOf(p, button).Click();
    }

    [Fact]
    public void The_first_launch_ever_pays_day_one_of_the_first_positive_table()
    {
        var p = NewPopup(Monday);
        Assert.Equal(0, Saved.LoginbonusTicks); // nothing is marked as seen before the popup opens
        var log = new List<string>();
        Assert.Equal(0, Show(log));
        Assert.True(p.IsShow);

        var cells = Cells(p);
        Assert.Equal([1, 2, 3, 4, 5], cells.Select(c => c.Day));
        Assert.Equal([0, 1, 2, 3, 4], cells.Select(c => c.DelayNo));
        // These are the amounts of table 1. Table 0 comes first in the list but is passed over
        // while a positive table is unfinished.
        Assert.Equal([25, 3, 12, 40, 50], cells.Select(c => c.Data!.Amount));
        Assert.Equal(LoginbonusItem.ShowTypeDef.ReceivedCurrent, cells[0].ShowType);
        Assert.All(cells.Skip(1), c => Assert.Equal(LoginbonusItem.ShowTypeDef.NotReceived, c.ShowType));
        world.Step();
        Assert.Equal("1日目", cells[0].GetComponentsInChildren<MarletGame.Engine.UI.Text>()[0].Value);
        Assert.Equal("+25", cells[0].GetComponentsInChildren<MarletGame.Engine.UI.Text>()[1].Value);

        Claim(p);
        Assert.Equal(25, world.Save.Game.Currency);
        var received = Assert.Single(Saved.Received);
        Assert.Equal((1, 1), (received.TableNo, received.Count));
        // The reward is already booked at this point, but the close callback has not run yet.
        Assert.Empty(log);
        world.Step(35);
        // The saved ticks keep the time of day, 21:30, and not just the date.
        Assert.Contains("\"Loginbonus\":{\"LoginbonusTicks\":" + Monday.Ticks + ",\"Received\":[{\"TableNo\":1,\"Count\":1}]}", ShopCells.SavedJson(), StringComparison.Ordinal);
        Assert.Equal(["closed"], log);
        Assert.False(Root(p).ActiveSelf);
    }

    /// <summary>
    /// Opening marks the day, waking does not: ten frames without a Show leave the ticks at 0, so a
    /// popup two hours later still offers day one.
    /// </summary>
    [Fact]
    public void A_first_stage_that_never_offers_the_bonus_leaves_it_for_the_next_start_the_same_day()
    {
        var first = NewPopup(Monday); // the first start has no title, so nothing asks for the popup
        world.Step(10);
        Assert.Equal(0, Saved.LoginbonusTicks);
        Destroy(first);

        var next = NewPopup(Monday.AddHours(2));
        Assert.Equal(0, Show([]));
        Assert.True(next.IsShow);
        Assert.Equal(LoginbonusItem.ShowTypeDef.ReceivedCurrent, Cells(next)[0].ShowType);
    }

    [Fact]
    public void Opening_again_on_the_same_day_closes_at_once_and_calls_back_inside_the_show()
    {
        var p = NewPopup(Monday);
        Show([]);
        Claim(p);
        world.Step(35);

        // The same popup again, and a popup of a later stage on the same date at another hour.
        var log = new List<string>();
        // A result of 1 means the callback ran before Show returned, so a caller must be ready for
        // it inside the call.
        Assert.Equal(1, Show(log));
        Assert.False(Root(p).ActiveSelf);
        Destroy(p);
        // This is 23:54, a later hour than the claim but the same date, so a new popup object must
        // not pay again.
        var later = NewPopup(Monday.Date.AddHours(23.9));
        Assert.Equal(2, Show(log));
        Assert.False(later.IsShow);
        Assert.Equal(1, Assert.Single(Saved.Received).Count);
        Assert.Equal(25, world.Save.Game.Currency);
    }

    [Fact]
    public void A_claim_on_day_five_finishes_the_table_and_the_next_day_starts_the_next_table_at_day_one()
    {
        Saved.LoginbonusTicks = Monday.AddDays(-1).Ticks;
        // Count is the number of days received and also the zero-based index of today's cell: 4
        // makes the fifth cell the current one.
        Saved.Received.Add(new LoginbonusData.ReceivedData { TableNo = 1, Count = 4 });
        var p = NewPopup(Monday);
        Show([]);
        Assert.Equal(LoginbonusItem.ShowTypeDef.ReceivedCurrent, Cells(p)[4].ShowType);
        Assert.All(Cells(p).Take(4), c => Assert.Equal(LoginbonusItem.ShowTypeDef.Received, c.ShowType));
        // The background button claims just as the claim button does.
        Claim(p, "ButtonBg");
        Assert.Equal(5, Saved.Received[0].Count);
        Assert.Equal(50, world.Save.Game.Currency);

        world.Step(35);
        Destroy(p);
        var next = NewPopup(Monday.AddDays(1));
        Show([]);
        Assert.Equal([60, 70, 80, 90, 13], Cells(next).Select(c => c.Data!.Amount));
        Assert.Equal(LoginbonusItem.ShowTypeDef.ReceivedCurrent, Cells(next)[0].ShowType);
        Claim(next);
        // The finished table keeps its count of 5, which marks it as done, and the next table gets
        // an entry of its own.
        Assert.Equal([(1, 5), (2, 1)], Saved.Received.Select(r => (r.TableNo, r.Count)));
    }

    [Fact]
    public void With_every_positive_table_done_table_zero_starts_over()
    {
        Saved.LoginbonusTicks = Monday.AddDays(-3).Ticks;
        Saved.Received.Add(new LoginbonusData.ReceivedData { TableNo = 1, Count = 5 });
        // Table 0 sits in the middle to show that its entry is found by table number and not by
        // position.
        Saved.Received.Add(new LoginbonusData.ReceivedData { TableNo = 0, Count = 5 });
        Saved.Received.Add(new LoginbonusData.ReceivedData { TableNo = 2, Count = 5 });
        var p = NewPopup(Monday);
        Show([]);
        Assert.Equal([5, 6, 7, 8, 9], Cells(p).Select(c => c.Data!.Amount));
        Claim(p);
        Assert.Equal(5, world.Save.Game.Currency);
        // Table 0 restarts in its existing entry, going from 5 to 1, and no second entry is added.
        Assert.Equal([(1, 5), (0, 1), (2, 5)], Saved.Received.Select(r => (r.TableNo, r.Count)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_skin_reward_unlocks_and_equips_the_skin_unless_it_is_owned_and_counts_the_day_either_way(bool owned)
    {
        Saved.LoginbonusTicks = Monday.AddDays(-1).Ticks;
        // Two days received make the third cell current, which in table 1 is skin 12.
        Saved.Received.Add(new LoginbonusData.ReceivedData { TableNo = 1, Count = 2 });
        if (owned)
        {
            world.Save.Game.BallSkin.Skins.Add(new SkinData { No = 12, Status = SkinData.StatusType.Unlock });
        }
        var p = NewPopup(Monday);
        Show([]);
        Claim(p);
        world.Step();

        Assert.Equal(3, Saved.Received[0].Count);
        Assert.Equal(0, world.Save.Game.Currency);
        // An owned skin is neither equipped nor paid out in currency instead, yet the day still
        // counts as received.
        Assert.Equal(owned ? 0 : 12, world.Save.Game.BallSkin.EquipNo);
        var skin = Assert.Single(world.Save.Game.BallSkin.Skins);
        Assert.Equal((12, SkinData.StatusType.Unlock), (skin.No, skin.Status));
        Assert.Equal(owned ? 0 : 1, world.Events.Count(e => e.EndsWith("Skin:Get:12", StringComparison.Ordinal)));
        Assert.Empty(coinRoot.Transform.Children);
    }

    /// <summary>
    /// In table 1 day index 0 pays 25, which is cut to ten coins, and index 1 pays 3, which stays
    /// below the limit and sends three.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(1, 3)]
    public void A_currency_reward_sends_at_most_ten_coins_from_the_day_cell(int day, int coins)
    {
        Saved.LoginbonusTicks = Monday.AddDays(-1).Ticks;
        Saved.Received.Add(new LoginbonusData.ReceivedData { TableNo = 1, Count = day });
        var p = NewPopup(Monday);
        Show([]);
        Claim(p);
        Assert.Equal(coins, coinRoot.Transform.ChildCount);
        // Checked in the frame of the claim, while the coins are still at their starting point.
        Assert.All(coinRoot.Transform.Children, c => Assert.Equal(Cells(p)[day].Transform.Position, c.Position));

        // Claim and background taps after the first one grant nothing more.
        world.Step(8);
        ButtonOf(p, "ButtonBg").Click();
        Assert.Equal(day + 1, Saved.Received[0].Count);
        Assert.Equal(coins, coinRoot.Transform.ChildCount);
    }

    /// <summary>
    /// Removes the whole screen object, as unloading a stage would, so that Show by name reaches
    /// the popup built next.
    /// </summary>
    private static void Destroy(BonusPopup p) => EngineObject.Destroy(p.GameObject);
}
