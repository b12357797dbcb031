/*
 * Tests the ball skin cells of the shop: which state objects show for each lock type, and what
 * video, purchase and equip clicks do to the save, the analytics events and the cell itself.
 * ShopCells supplies the screen world, a controllable video and the login bonus tables, and builds
 * cells from skin data. A test sets up the save and adds its cells, calls World.Start, then clicks
 * and steps frames. Clicks change the save at once, while other cells and the file on disk may
 * follow only in the next frame, so the position of each Step matters.
 */
using System.Numerics;
using MarletGame.Ad;
using MarletGame.App.Manager;
using MarletGame.App.Presenter;
using MarletGame.Data;
using MarletGame.Engine;
using MarletGame.Engine.Rendering;
using MarletGame.Engine.UI;
using MarletGame.Tests.Save;
using Xunit;
using ObjectType = MarletGame.App.Presenter.BallSkinItem.ObjectType;

namespace MarletGame.Tests.Presenter;

/// <summary>A rewarded video that the test watches to the end or closes early.</summary>
public sealed class ShopVideo : AdVideo
{
    public int Shows { get; private set; }

    /// <summary>
    /// Counting replaces showing: the video stays open until the test calls Finish or Cancel.
    /// </summary>
    protected override void ShowAd() => Shows++;

    /// <summary>
    /// Completion is reported before the close, so the reward is already earned when the ad ends.
    /// Cancel skips that first call, and this is the whole difference between a watched and an
    /// abandoned video.
    /// </summary>
    public void Finish()
    {
        Complete();
        CloseAd();
    }

    public void Cancel() => CloseAd();
}

/// <summary>Shop cells built in code on a stage canvas, a rewarded video that the test finishes, and a bonus table.</summary>
internal sealed class ShopCells : IDisposable
{
    public ShopCells()
    {
        // Property initializers run before the constructor body, so World exists by the time this
        // object is created.
        Video = new GameObject("Video").AddComponent<ShopVideo>();
        // Skin 20 is given on day 5 of table 1, skin 21 on day 2 of table 2 (and again by table 3, which is not first).
        Bonus.Loginbonus.Add(Table(1, (DataLoginbonus.Kind.Currency, 10), (DataLoginbonus.Kind.Currency, 20), (DataLoginbonus.Kind.Currency, 30),
            (DataLoginbonus.Kind.Currency, 40), (DataLoginbonus.Kind.Skin, 20)));
        Bonus.Loginbonus.Add(Table(2, (DataLoginbonus.Kind.Currency, 10), (DataLoginbonus.Kind.Skin, 21), (DataLoginbonus.Kind.Currency, 30),
            (DataLoginbonus.Kind.Currency, 40), (DataLoginbonus.Kind.Currency, 50)));
        Bonus.Loginbonus.Add(Table(3, (DataLoginbonus.Kind.Skin, 21), (DataLoginbonus.Kind.Currency, 20), (DataLoginbonus.Kind.Currency, 30),
            (DataLoginbonus.Kind.Currency, 40), (DataLoginbonus.Kind.Currency, 50)));
    }

    public ScreenWorld World { get; } = new();

    public ShopVideo Video { get; }

    public DataLoginbonus Bonus { get; } = new();

    public SaveManager Save => World.Save;

    /// <summary>
    /// Position in the list is the day: the first item is day 1, so a skin given as the fifth item
    /// belongs to day 5.
    /// </summary>
    public static DataLoginbonus.LoginBonusTable Table(int no, params (DataLoginbonus.Kind Type, int Amount)[] items)
        => new() { No = no, Items = [.. items.Select(i => new DataLoginbonus.Item { Type = i.Type, Amount = i.Amount })] };

    /// <summary>
    /// `amount` depends on the lock: the price in diamonds for Currency, the number of videos to
    /// watch for Video, and unused by the tests of the other locks. The effect template is loaded
    /// from the current runtime, so a ShopCells must exist before this is called with an effect.
    /// </summary>
    public static DataBallSkin.BallSkinData Skin(int no, DataBallSkin.LockType type, int amount = 0, string? effect = null) => new()
    {
        No = no,
        Lock = type,
        Amount = amount,
        Sprite = Sprite.WholeTexture(new Texture2D($"sprites/skin{no}.png", 64, 64)),
        Effect = effect is null ? null : EngineRuntime.Current.Content.LoadTemplate(effect),
    };

    /// <summary>A cell with its six state objects (each with a button and a text) and a thumbnail in a holder of its own.</summary>
    public BallSkinItem Add(DataBallSkin.BallSkinData data)
    {
        var cell = ScreenWorld.Child(World.Canvas, "Cell" + data.No, rect: true);
        var objects = new List<GameObject?>();
        // The objects are collected in the order of the enum values, and Shows later fetches them
        // by type. Changing the order here would pair types with the wrong objects.
        foreach (var type in Enum.GetValues<ObjectType>())
        {
            var button = ScreenWorld.NewButton(cell, type.ToString(), Vector2.Zero);
            World.NewText(button.GameObject, "Label");
            objects.Add(button.GameObject);
        }
        // The separate holder keeps the thumbnail away from the buttons, so the effect's sibling
        // index can be checked against the thumbnail alone.
        var holder = ScreenWorld.Child(cell, "Thumb", rect: true);
        var thumbnail = ScreenWorld.Child(holder, "Thumbnail", rect: true).AddComponent<Image>();
        var item = cell.AddComponent<BallSkinItem>();
        // Settings and data are filled in before World.Start, so the cell has everything it needs
        // when it first draws itself.
        item.SetSetting("_DataLoginbonus", Bonus);
        item.SetSetting("_ImageThumbnail", thumbnail);
        item.SetSetting("_Objects", objects);
        item.SetSetting("_UIParticleAdd", "Additive");
        item.SetSetting("_UIParticleBlend", "Default");
        item.Data = data;
        return item;
    }

    /// <summary>The JSON text of the game save as it is on the disk now.</summary>
    public static string SavedJson()
    {
        // Reads through the game's own codec, so the check covers what was really written. It
        // needs a save to have happened already, as ReadAllBytes throws when the file is missing.
        var folder = EngineRuntime.Current.Services.Get<DataFolder>()!.Path;
        return SaveFileCodec.ParseRecordStream(SaveFileCodec.Decrypt(File.ReadAllBytes(Path.Combine(folder, "game.bin")))).Json;
    }

    /// <summary>
    /// Shown builds on this and walks the enum in value order, so expected lists such as Used,
    /// EquipMark must be written in that order too.
    /// </summary>
    public static bool Shows(BallSkinItem item, ObjectType type) => item.Get(type)!.ActiveSelf;

    /// <summary>The active state objects of a cell.</summary>
    public static List<ObjectType> Shown(BallSkinItem item) => [.. Enum.GetValues<ObjectType>().Where(t => Shows(item, t))];

    /// <summary>
    /// The path repeats the object names given in Add, and both have to change together.
    /// </summary>
    public static Image Thumbnail(BallSkinItem item) => item.Transform.Find("Thumb/Thumbnail")!.GetComponent<Image>()!;

    public void Dispose()
    {
        World.Dispose();
    }
}

public sealed class BallSkinItemTests : IDisposable
{
    private const string Sparkle = "templates/skins/effects/Sparkle.json";
    private readonly ShopCells shop = new();

    public void Dispose() => shop.Dispose();

    [Fact]
    public void A_video_skin_counts_down_per_reward_and_the_last_one_unlocks_equips_and_saves_it()
    {
        // The amount of 3 is the number of videos this skin costs.
        var item = shop.Add(ShopCells.Skin(5, DataBallSkin.LockType.Video, 3));
        shop.World.Start();
        Assert.Equal([ObjectType.Video], ShopCells.Shown(item));
        Assert.Equal("3", item.Text(ObjectType.Video)!.Value);

        for (var view = 1; view <= 3; view++)
        {
            item.Get(ObjectType.Video)!.GetComponent<Button>()!.Click();
            Assert.Equal(view, shop.Video.Shows);
            shop.Video.Finish();
            shop.World.Step(8); // past the click throttle
            if (view < 3)
            {
                Assert.Equal([ObjectType.Video], ShopCells.Shown(item));
                // The label shows what is left: "2" after the first video and "1" after the
                // second. The third has no such check because the skin unlocks instead.
                Assert.Equal((3 - view).ToString(System.Globalization.CultureInfo.InvariantCulture), item.Text(ObjectType.Video)!.Value);
            }
        }

        var entry = Assert.Single(shop.Save.Game.BallSkin.Skins);
        // For a video skin, Amount in the save counts the videos watched, here all 3.
        Assert.Equal((5, SkinData.StatusType.Unlock, 3), (entry.No, entry.Status, entry.Amount));
        Assert.Equal(5, shop.Save.Game.BallSkin.EquipNo);
        Assert.Equal([ObjectType.Used, ObjectType.EquipMark], ShopCells.Shown(item));
        // The skin number is padded to two digits in the event, so 5 becomes 05.
        Assert.Contains("analytics design eventId=Skin:Get:05", shop.World.Events);
        // Saved at once: a fresh load of the file has the skin.
        Assert.Contains("\"BallSkin\":{\"EquipNo\":5,\"Skins\":[{\"No\":5,\"Status\":1,\"Amount\":3}]}", ShopCells.SavedJson(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_cancelled_video_grants_nothing()
    {
        var item = shop.Add(ShopCells.Skin(5, DataBallSkin.LockType.Video, 3));
        shop.World.Start();
        item.Get(ObjectType.Video)!.GetComponent<Button>()!.Click();
        Assert.Equal(1, shop.Video.Shows);
        shop.Video.Cancel();
        // The extra frames give a reward that arrives late the chance to show up before the save
        // is checked.
        shop.World.Step(2);

        Assert.Empty(shop.Save.Game.BallSkin.Skins);
        Assert.Equal("3", item.Text(ObjectType.Video)!.Value);
        Assert.DoesNotContain(shop.World.Events, e => e.Contains("Skin:Get", StringComparison.Ordinal));
    }

    [Fact]
    public void Buying_with_exactly_the_price_leaves_nothing_and_the_other_price_buttons_turn_off_in_the_next_frame()
    {
        // The balance equals the first price and covers the second one as well, so both buttons
        // start enabled. After the purchase 0 is left, which is too little for the price of 100.
        shop.Save.Game.Currency = 300;
        var bought = shop.Add(ShopCells.Skin(2, DataBallSkin.LockType.Currency, 300));
        var other = shop.Add(ShopCells.Skin(4, DataBallSkin.LockType.Currency, 100));
        shop.World.Start();
        Assert.Equal("300", bought.Text(ObjectType.Currency)!.Value);
        Assert.True(other.Get(ObjectType.Currency)!.GetComponent<Button>()!.Interactable);

        bought.Get(ObjectType.Currency)!.GetComponent<Button>()!.Click();
        Assert.Equal(0, shop.Save.Game.Currency);
        Assert.Equal(2, shop.Save.Game.BallSkin.EquipNo);
        Assert.Equal([ObjectType.Used, ObjectType.EquipMark], ShopCells.Shown(bought));
        Assert.Equal(SkinData.StatusType.Unlock, Assert.Single(shop.Save.Game.BallSkin.Skins).Status);
        Assert.Contains("analytics design eventId=Skin:Get:02", shop.World.Events);
        // Still the same frame: the buyer's cell has redrawn itself, but the other cell has not
        // yet reacted to the new balance.
        Assert.True(other.Get(ObjectType.Currency)!.GetComponent<Button>()!.Interactable);

        // The purchase is written at the end of the frame.
        shop.World.Step();
        Assert.Contains("\"Currency\":0,", ShopCells.SavedJson(), StringComparison.Ordinal);
        Assert.Equal([ObjectType.Currency], ShopCells.Shown(other));
        Assert.False(other.Get(ObjectType.Currency)!.GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void A_price_click_without_enough_diamonds_is_filtered_out()
    {
        // One diamond short, the closest case that must still be refused.
        shop.Save.Game.Currency = 99;
        var item = shop.Add(ShopCells.Skin(4, DataBallSkin.LockType.Currency, 100));
        shop.World.Start();
        var button = item.Get(ObjectType.Currency)!.GetComponent<Button>()!;
        Assert.False(button.Interactable);

        // Even a click that reaches the stream (the button made clickable by hand) buys nothing.
        button.Interactable = true;
        button.Click();
        Assert.Equal(99, shop.Save.Game.Currency);
        Assert.Empty(shop.Save.Game.BallSkin.Skins);
    }

    [Fact]
    public void Tapping_a_price_too_dear_shakes_it_back_into_place_and_buying_one_pops_the_cell()
    {
        // 150 lies between the two prices, so one cell refuses and the other sells.
        shop.Save.Game.Currency = 150;
        var dear = shop.Add(ShopCells.Skin(4, DataBallSkin.LockType.Currency, 200));
        var cheap = shop.Add(ShopCells.Skin(2, DataBallSkin.LockType.Currency, 100));
        // Taps are resolved by screen position, so the second cell is moved clear of the first.
        cheap.Transform.Position = new Vector3(0, 300, 0);
        // These cells stack the thumbnail over the prices; the shop's cells show it above them.
        ShopCells.Thumbnail(dear).RaycastTarget = false;
        ShopCells.Thumbnail(cheap).RaycastTarget = false;
        shop.World.Start();
        var price = dear.Get(ObjectType.Currency)!.GetComponent<Button>()!;
        Assert.False(price.Interactable);
        // Taken before the tap, as the shake has to end at exactly this position.
        var rest = price.Transform.LocalPosition;

        // The greyed-out price still answers the tap: it shakes, and buys nothing.
        shop.World.Tap(price);
        Assert.True(dear.IsRefusing);
        shop.World.Step(3);
        // Three frames in, the shake is under way. After 33 frames, about 0.55 s, it must be over.
        Assert.NotEqual(rest, price.Transform.LocalPosition);
        shop.World.Step(30);
        Assert.False(dear.IsRefusing);
        Assert.Equal(rest, price.Transform.LocalPosition);
        Assert.Equal(150, shop.Save.Game.Currency);
        Assert.False(dear.IsCelebrating);

        // The affordable one is bought: its cell pops and settles, and the dear one does not shake for it.
        var size = cheap.Transform.LocalScale;
        shop.World.Tap(cheap.Get(ObjectType.Currency)!.GetComponent<Button>()!);
        Assert.Equal(50, shop.Save.Game.Currency);
        Assert.True(cheap.IsCelebrating);
        Assert.False(cheap.IsRefusing);
        // Five frames catch the cell while it is enlarged, and 35 frames in all are enough for it
        // to return to its exact old size.
        shop.World.Step(5);
        Assert.True(cheap.Transform.LocalScale.X > size.X);
        shop.World.Step(30);
        Assert.False(cheap.IsCelebrating);
        Assert.Equal(size, cheap.Transform.LocalScale);
    }

    /// <summary>
    /// The day is looked up in the bonus tables. Skin 21 stands on day 2 of table 2 and on day 1 of
    /// table 3, and the expected 2 shows that the earlier table wins.
    /// </summary>
    [Theory]
    [InlineData(20, 5)]
    [InlineData(21, 2)]
    public void A_daily_skin_names_its_bonus_day_and_shows_as_a_black_silhouette(int skinNo, int day)
    {
        var item = shop.Add(ShopCells.Skin(skinNo, DataBallSkin.LockType.Daily, effect: Sparkle));
        shop.World.Start();

        Assert.Equal([ObjectType.Daily], ShopCells.Shown(item));
        Assert.Equal($"ログインボーナス\n{day}日目", item.Text(ObjectType.Daily)!.Value);
        Assert.Equal(Color.Black, ShopCells.Thumbnail(item).Color);
        var particles = item.Effect!.GetComponent<ParticleSystem>()!;
        Assert.Equal(Color.Black, particles.StartColor);
        // No second colour means no random range, so every particle is black and none gives the
        // skin away.
        Assert.Null(particles.StartColorMax);
        // The silhouette uses the "Default" blend material. Additive blending adds colour to the
        // background, so black particles would not be visible with it.
        Assert.Equal("Default", particles.Material);
    }

    [Fact]
    public void A_daily_skin_the_bonus_gave_is_usable_with_its_own_colours()
    {
        // The unlock is in the save before the cell starts, so the first drawing already has to
        // prefer it over the Daily lock.
        shop.Save.Game.BallSkin.Skins.Add(new SkinData { No = 20, Status = SkinData.StatusType.Unlock });
        var item = shop.Add(ShopCells.Skin(20, DataBallSkin.LockType.Daily, effect: Sparkle));
        shop.World.Start();

        Assert.Equal([ObjectType.Use], ShopCells.Shown(item));
        Assert.Equal(Color.White, ShopCells.Thumbnail(item).Color);
        Assert.NotEqual(Color.Black, item.Effect!.GetComponent<ParticleSystem>()!.StartColor);
    }

    [Theory]
    [InlineData(DataBallSkin.LockType.None)]
    [InlineData(DataBallSkin.LockType.Video)]
    [InlineData(DataBallSkin.LockType.Currency)]
    [InlineData(DataBallSkin.LockType.Daily)]
    public void The_equipped_skin_shows_in_use_and_marked_whatever_its_lock(DataBallSkin.LockType type)
    {
        // Only EquipNo is set and the skin list stays empty, so being equipped is enough by itself
        // and outranks the lock.
        shop.Save.Game.BallSkin.EquipNo = 20;
        var item = shop.Add(ShopCells.Skin(20, type, 3));
        shop.World.Start();
        Assert.Equal([ObjectType.Used, ObjectType.EquipMark], ShopCells.Shown(item));
    }

    [Fact]
    public void Equipping_another_skin_redraws_every_cell_in_the_next_frame()
    {
        shop.Save.Game.BallSkin.EquipNo = 0;
        var first = shop.Add(ShopCells.Skin(0, DataBallSkin.LockType.None));
        var second = shop.Add(ShopCells.Skin(6, DataBallSkin.LockType.None));
        shop.World.Start();
        Assert.Equal([ObjectType.Used, ObjectType.EquipMark], ShopCells.Shown(first));
        Assert.Equal([ObjectType.Use], ShopCells.Shown(second));

        // The click writes EquipNo immediately. The cell that lost the skin is checked only after
        // the step, since cells redraw from the save in the next frame.
        second.Get(ObjectType.Use)!.GetComponent<Button>()!.Click();
        Assert.Equal(6, shop.Save.Game.BallSkin.EquipNo);
        Assert.Contains("analytics design eventId=Skin:Use:06", shop.World.Events);

        shop.World.Step();
        Assert.Contains("\"EquipNo\":6", ShopCells.SavedJson(), StringComparison.Ordinal);
        Assert.Equal([ObjectType.Use], ShopCells.Shown(first));
        Assert.Equal([ObjectType.Used, ObjectType.EquipMark], ShopCells.Shown(second));
    }

    /// <summary>
    /// Skin 6 stands for the ordinary case of 30 particles a second at template size. Skins 7, 8
    /// and 11 emit 5 a second at 1.6 times the size.
    /// </summary>
    [Theory]
    [InlineData(6, 30f, 1f)]
    [InlineData(7, 5f, 1.6f)]
    [InlineData(8, 5f, 1.6f)]
    [InlineData(11, 5f, 1.6f)]
    public void The_effect_rises_behind_the_thumbnail_inside_the_ui_and_skins_7_8_11_emit_less_but_bigger(int no, float rate, float sizeFactor)
    {
        // The template serves as the yardstick for the sizes, so the expected numbers follow the
        // effect file if it is edited.
        var template = EngineRuntime.Current.Content.LoadTemplate(Sparkle).GetComponent<ParticleSystem>()!;
        var item = shop.Add(ShopCells.Skin(no, DataBallSkin.LockType.None, effect: Sparkle));
        shop.World.Start();

        var effect = item.Effect!;
        var thumbnail = ShopCells.Thumbnail(item);
        Assert.Same(thumbnail.Transform.Parent, effect.Transform.Parent);
        // Siblings are drawn in order, so index 0 puts the effect behind the thumbnail.
        Assert.Equal(0, effect.Transform.GetSiblingIndex());
        Assert.Equal(thumbnail.Transform.Position, effect.Transform.Position);
        var ps = effect.GetComponent<ParticleSystem>()!;
        Assert.NotNull(effect.GetComponent<UIParticle>());
        // Negative gravity makes the particles rise. Emission runs on time alone, because a cell
        // that stands still would emit nothing by distance.
        Assert.Equal((-1f, 0f, rate), (ps.GravityModifier, ps.RateOverDistance, ps.RateOverTime));
        Assert.Equal((0.5f, 0.5f), (ps.StartLifetime.Min, ps.StartLifetime.Max));
        Assert.Equal(template.StartSize.Min * sizeFactor, ps.StartSize.Min, 5);
        Assert.Equal(template.StartSize.Max * sizeFactor, ps.StartSize.Max, 5);
        Assert.Equal("Additive", ps.Material);

        // It emits at that rate: about 2 s worth of particles, each living half a second.
        shop.World.Step(120);
        // The steady count is rate times lifetime: 30 × 0.5 gives 15, give or take 2, and 5 × 0.5
        // is cut to 2, so 0 to 4 pass.
        Assert.InRange(ps.ParticleCount, (int)(rate * 0.5f) - 2, (int)(rate * 0.5f) + 2);
    }

    [Fact]
    public void Two_taps_within_a_tenth_of_a_second_act_once()
    {
        var use = shop.Add(ShopCells.Skin(6, DataBallSkin.LockType.None));
        var video = shop.Add(ShopCells.Skin(5, DataBallSkin.LockType.Video, 3));
        shop.World.Start();
        var useButton = use.Get(ObjectType.Use)!.GetComponent<Button>()!;
        var videoButton = video.Get(ObjectType.Video)!.GetComponent<Button>()!;

        // Both clicks fall in the same frame and both act, so one cell's throttle does not block
        // another's.
        useButton.Click();
        videoButton.Click();
        // Four frames are about 0.07 s, inside the window, so the second pair of clicks is
        // dropped.
        shop.World.Step(4);
        useButton.Click();
        videoButton.Click();
        Assert.Single(shop.World.Events, e => e.EndsWith("Skin:Use:06", StringComparison.Ordinal));
        Assert.Equal(1, shop.Video.Shows);

        // Seven frames, about 0.12 s, have passed since the accepted click but only three since
        // the dropped one. The click counts, so a dropped click does not extend the window.
        shop.World.Step(3);
        videoButton.Click();
        Assert.Equal(2, shop.Video.Shows);
    }
}
