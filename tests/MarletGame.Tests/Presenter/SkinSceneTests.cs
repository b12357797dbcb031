/*
 * Runs the skin shop on a real engine runtime over a temporary content folder and checks its
 * layout, the way back, the first-visit events and the price buttons. ShopScenes builds the
 * folder, runtime, save and scene manager in its constructor, and its OpenShop then drives scene
 * changes by stepping frames until the manager reports them. The test class makes a runtime of its
 * own, which each test disposes before it builds a ShopScenes. Both work on the same data folder,
 * so the save file and the analytics log outlive a ShopScenes and go only when the test class is
 * disposed.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using MarletGame.App.Manager;
using MarletGame.App.Presenter;
using MarletGame.App.Scene;
using MarletGame.Data;
using MarletGame.Engine;
using MarletGame.Engine.Content;
using MarletGame.Engine.Rendering;
using MarletGame.Engine.UI;
using MarletGame.Tests.Analytics;
using R3;
using Xunit;
using Shop = MarletGame.App.Scene.BallSkin;

namespace MarletGame.Tests.Presenter;

/// <summary>
/// The shipped skin shop over small stage scenes: a content folder that shares the shipped content and adds two
/// probe stages, with a save, a scene manager and (once a stage is open) a game controller.
/// </summary>
internal sealed class ShopScenes : IDisposable
{
    /// <summary>
    /// Used for both StageA and StageB. The three children under Root matter: the Back test checks
    /// that they are switched off while the shop covers the stage and on again afterwards.
    /// </summary>
    private const string Stage = """
        { "objects": [ { "name": "Root", "components": [ { "type": "ProbeSceneRoot" } ], "children": [
          { "name": "Camera", "components": [ { "type": "Camera" } ] },
          { "name": "EventSystem", "components": [ { "type": "EventSystem" } ] },
          { "name": "Canvas", "transformType": "RectTransform", "components": [ { "type": "Canvas" }, { "type": "CanvasGroup" } ] } ] } ] }
        """;

    private readonly string root = Path.Combine(Path.GetTempPath(), $"marlet-shop-{Guid.NewGuid():N}");

    public ShopScenes(string dataDir)
    {
        var shipped = GameTestRuntime.ContentRoot;
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        // Everything at the top level is linked except the two entries this folder needs for
        // itself. "scenes" already exists here as a real directory, and writing build.json through
        // a link would overwrite the shipped file.
        foreach (var entry in Directory.EnumerateFileSystemEntries(shipped))
        {
            var name = Path.GetFileName(entry);
            if (name is not ("scenes" or "build.json"))
            {
                File.CreateSymbolicLink(Path.Combine(root, name), entry);
            }
        }
        var build = JsonNode.Parse(File.ReadAllText(Path.Combine(shipped, "build.json")))!;
        // Replaces just the scene list and keeps the other shipped settings. ShopLayout is the
        // BallSkin scene under a second name, so the small table and the shipped one can both be
        // tested from one folder.
        build["scenes"] = new JsonArray("StageA", "StageB", "BallSkin", "ShopLayout");
        File.WriteAllText(Path.Combine(root, "build.json"), build.ToJsonString());
        File.WriteAllText(Path.Combine(root, "scenes", "StageA.json"), Stage);
        File.WriteAllText(Path.Combine(root, "scenes", "StageB.json"), Stage);
        File.Copy(Path.Combine(shipped, "scenes", "BallSkin.json"), Path.Combine(root, "scenes", "BallSkin.json"));
        // The shipped shop over a table of five bought and two daily skins.
        Directory.CreateDirectory(Path.Combine(root, "layout"));
        // The rows are out of number order on purpose (3 before 2, 14 before 7), so the layout
        // test can tell sorting from table order. The "Daily" rows 3 and 14 form the second
        // section; the other five form the first.
        var rows = new[] { (1, "None"), (3, "Daily"), (2, "Video"), (4, "Currency"), (5, "None"), (14, "Daily"), (7, "Video") }
            .Select(r => $$"""{ "No": {{r.Item1}}, "Sprite": { "asset": "sprites/skins/skin00.png" }, "Lock": "{{r.Item2}}", "Amount": 1 }""");
        File.WriteAllText(Path.Combine(root, "layout", "DataBallSkin.json"), $$"""{ "Skins": [ {{string.Join(", ", rows)}} ] }""");
        File.WriteAllText(Path.Combine(root, "scenes", "ShopLayout.json"), File.ReadAllText(Path.Combine(shipped, "scenes", "BallSkin.json"))
            .Replace("data/DataBallSkin.json", "layout/DataBallSkin.json", StringComparison.Ordinal));

        // Scene JSON names its components by text, such as "ProbeSceneRoot", so both assemblies
        // are registered before a scene is loaded.
        ComponentTypes.Register(typeof(GameAssembly).Assembly);
        ComponentTypes.Register(typeof(ShopScenes).Assembly);
        Runtime = new EngineRuntime(new EngineOptions { ContentRoot = root });
        // Set before the save component is added, so that the save finds its folder when it loads;
        // the restart test depends on this.
        Runtime.Services.Set(new DataFolder(dataDir));
        Save = new GameObject("Save").AddComponent<SaveManager>();
        Manager = new GameObject("SceneManager").AddComponent<SceneManager>();
        Runtime.Step();
        // Each change becomes a text such as "Showed StageA", which StepUntil compares as a whole
        // string.
        Manager.OnChangeScene().Subscribe(p => Changes.Add($"{p.Event} {p.Name}"));
    }

    public EngineRuntime Runtime { get; }

    public SaveManager Save { get; }

    public SceneManager Manager { get; }

    public List<string> Changes { get; } = [];

    /// <summary>
    /// Steps at most 120 frames, then fails if the change never came. Changes is never cleared, so
    /// a change recorded earlier ends the wait at once without a single step: wait only for one
    /// that has not happened yet.
    /// </summary>
    public void StepUntil(string change)
    {
        for (var i = 0; i < 120 && !Changes.Contains(change); i++)
        {
            Runtime.Step();
        }
        Assert.Contains(change, Changes);
    }

    /// <summary>Opens StageA with a game controller showing stage 7, then the shop over it.</summary>
    public Shop OpenShop(object? param)
    {
        Manager.Change("StageA", true, null);
        StepUntil("Showed StageA");
        // Must exist before the shop opens, because the first-visit event carries its number: 7 is
        // logged as "Skin:First:0007".
        new GameObject("GameController").AddComponent<GameController>().StageDisplayNo = 7;
        // With false as second argument StageA stays loaded under the shop, where the Back tests
        // look it up.
        Manager.Change("BallSkin", false, param);
        StepUntil("Showed BallSkin");
        // Root objects without the component give null, and Single fails unless exactly one root
        // carries the shop.
        return Runtime.Scenes.GetSceneByName("BallSkin")!.GetRootGameObjects().Select(g => g.GetComponent<Shop>()).Single(s => s is not null)!;
    }

    /// <summary>
    /// The runtime ends before its content folder goes. The recursive delete removes the symbolic
    /// links themselves and does not follow them into the shipped content.
    /// </summary>
    public void Dispose()
    {
        Runtime.Dispose();
        Directory.Delete(root, recursive: true);
    }
}

public sealed class SkinSceneTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no test sees another's save or
    /// log.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "marlet-shopdata-" + Guid.NewGuid().ToString("N"));
    private readonly EngineRuntime runtime;

    public SkinSceneTests()
    {
        Directory.CreateDirectory(dataDir);
        runtime = GameTestRuntime.Create(dataDir: dataDir);
    }

    /// <summary>
    /// The tests have already disposed this runtime, so this is a repeated call. The folder can go
    /// now because each ShopScenes ended with its test method.
    /// </summary>
    public void Dispose()
    {
        runtime.Dispose();
        Directory.Delete(dataDir, recursive: true);
    }

    private static Button Back(Shop shop) => shop.Transform.Find("Canvas/Header/Back")!.GetComponent<Button>()!;

    [Fact]
    public void Five_bought_and_two_daily_skins_make_two_rows_then_the_header_then_one_row()
    {
        // Ends the constructor's runtime first: objects are created without naming a runtime, so
        // the one ShopScenes builds has to be the current one.
        runtime.Dispose();
        using var scenes = new ShopScenes(dataDir);
        // Loaded by the engine directly and not through the manager, so there is neither a stage
        // beneath nor a game controller.
        scenes.Runtime.Scenes.LoadSceneAsync("ShopLayout");
        scenes.Runtime.StepFrames(2);
        var shop = scenes.Runtime.Scenes.GetSceneByName("ShopLayout")!.GetRootGameObjects().Select(g => g.GetComponent<Shop>()).Single(s => s is not null)!;
        var content = (RectTransform)shop.Transform.Find("Canvas/Panel/Viewport/Content")!;

        // W = 580, cells 180 x 230, gaps 16 x 24, padding 24: columns at W/2 - 196, W/2, W/2 + 196, rows 254 apart.
        Vector2 At(BallSkinItem item) => ((RectTransform)item.Transform).AnchoredPosition;
        Assert.Equal(580f, content.Rect.Width);
        Assert.Equal([1, 2, 4, 5, 7, 3, 14], shop.Items.Select(i => i.Data!.No));
        // Worked out: 290 - 196 = 94 and 290 + 196 = 486 across; 24 + 230 / 2 = 139 and 139 + 254
        // = 393 down. The daily row lies 48 + 115 below the header's position of 556, at 719.
        Assert.Equal(
            [new(94, -139), new(290, -139), new(486, -139), new(94, -393), new(290, -393), new(94, -719), new(290, -719)],
            shop.Items.Select(At));
        Assert.All(shop.Items, i => Assert.Equal((new Vector2(0, 1), new Vector2(0, 1)), (((RectTransform)i.Transform).AnchorMin, ((RectTransform)i.Transform).AnchorMax)));
        // The header: its height (48) plus half a cell below the row section 1 would go on with.
        Assert.Equal(new Vector2(290, -393 - 115 - 48), shop.Header!.AnchoredPosition);
        // The sum is 834, which is also 719 + 115: the content ends at the lower edge of the daily
        // row.
        Assert.Equal(24 + 254 + 254 + 48 + 254, content.Rect.Height);
        Assert.Equal(0f, content.AnchoredPosition.Y);
        // Without a game controller (no stage under it) there are no first-visit events.
        Assert.Equal(["analytics design eventId=Skin:In"], AnalyticsLog.Events(dataDir));
    }

    [Fact]
    public void Back_without_a_parameter_returns_to_the_stage_under_the_shop()
    {
        runtime.Dispose();
        using var scenes = new ShopScenes(dataDir);
        var shop = scenes.OpenShop(null);
        var stage = scenes.Runtime.Scenes.GetSceneByName("StageA")!.GetRootGameObjects()[0];
        Assert.All(stage.Transform.Children, c => Assert.False(c.GameObject.ActiveSelf));

        // Two clicks with no frame between them: the second must not leave the shop again, which
        // the single "Skin:Out" at the end proves.
        Back(shop).Click();
        Back(shop).Click();
        scenes.StepUntil("Hidden StageA");
        scenes.Runtime.StepFrames(2);
        Assert.Equal(["StageA"], scenes.Manager.SceneList);
        Assert.All(stage.Transform.Children, c => Assert.True(c.GameObject.ActiveSelf));
        Assert.Single(AnalyticsLog.Events(dataDir), e => e.EndsWith("Skin:Out", StringComparison.Ordinal));
    }

    [Fact]
    public void Back_with_a_parameter_goes_on_to_the_next_stage_replacing_both_scenes()
    {
        runtime.Dispose();
        using var scenes = new ShopScenes(dataDir);
        var shop = scenes.OpenShop(new Shop.SceneParam { NextSceneName = "StageB" });

        Back(shop).Click();
        scenes.StepUntil("Showed StageB");
        scenes.Runtime.StepFrames(2);
        // StageB alone in the list shows that the shop and the StageA beneath it are both gone.
        Assert.Equal(["StageB"], scenes.Manager.SceneList);
        Assert.Equal("analytics design eventId=Skin:Out", AnalyticsLog.Events(dataDir)[^1]);
    }

    [Fact]
    public void The_first_visit_events_are_sent_once_across_restarts()
    {
        runtime.Dispose();
        // The block ends the first runtime before the second is built over the same data folder,
        // which plays the part of a restart.
        using (var first = new ShopScenes(dataDir))
        {
            first.OpenShop(null);
            Assert.True(first.Save.Game.Analytics.IsTransitionSkin);
        }
        using (var second = new ShopScenes(dataDir))
        {
            // Read before the shop is opened again, so the flag cannot have been set by this
            // second visit.
            Assert.True(second.Save.Game.Analytics.IsTransitionSkin); // loaded from the file
            second.OpenShop(null);
        }
        Assert.Equal(
            ["analytics design eventId=Skin:In", "analytics design eventId=Skin:First:0007", "analytics design eventId=Skin:Onceenter",
             "analytics design eventId=Skin:In"],
            AnalyticsLog.Events(dataDir));
    }

    [Fact]
    public void The_shipped_shop_shows_every_skin_with_the_default_ball_in_use()
    {
        runtime.Dispose();
        using var scenes = new ShopScenes(dataDir);
        var shop = scenes.OpenShop(null);
        scenes.Runtime.StepFrames(2);
        var table = scenes.Runtime.Content.Load<DataBallSkin>("data/DataBallSkin.json");
        Assert.Equal(table.Skins.Count, shop.Items.Count);
        Assert.True(table.Skins.Count >= 12);
        // On a new save, skin number 0 is the one in use.
        var first = shop.Items.Single(i => i.Data!.No == 0);
        Assert.True(first.Get(BallSkinItem.ObjectType.Used)!.ActiveSelf);
        Assert.All(shop.Items.Where(i => i.Data!.Lock == DataBallSkin.LockType.Daily),
            i => Assert.Equal(Color.Black, i.Transform.Find("Thumb/Thumbnail")!.GetComponent<Image>()!.Color));
    }
    [Fact]
    public void Price_buttons_the_player_cannot_afford_dim_their_diamond_and_amount_until_the_diamonds_are_there()
    {
        runtime.Dispose();
        using var scenes = new ShopScenes(dataDir);
        var shop = scenes.OpenShop(null);
        scenes.Runtime.StepFrames(2);
        var priced = shop.Items.Where(i => i.Data!.Lock == DataBallSkin.LockType.Currency).ToList();
        // Without a priced item the loop in Expect would check nothing and pass.
        Assert.NotEmpty(priced);

        // An affordable price is drawn at full alpha. Otherwise icon and amount must match the
        // disabled alpha of their own button, read from the scene and not fixed here.
        void Expect(bool affordable)
        {
            foreach (var item in priced)
            {
                var price = item.Get(BallSkinItem.ObjectType.Currency)!;
                var button = price.GetComponent<Button>()!;
                Assert.Equal(affordable, button.Interactable);
                var dimmed = affordable ? 1f : button.Colors.DisabledColor.A;
                Assert.Equal(dimmed, price.Transform.Find("Icon")!.GetComponent<Image>()!.Color.A);
                Assert.Equal(dimmed, price.Transform.Find("Amount")!.GetComponent<Engine.UI.Text>()!.Color.A);
            }
        }

        Assert.Equal(0, scenes.Save.Game.Currency);
        Expect(affordable: false);
        // The highest price is enough for every button at once. The dearest item then costs
        // exactly what the player has, so an equal amount must count as affordable.
        scenes.Save.Game.Currency = priced.Max(i => i.Data!.Amount);
        scenes.Runtime.StepFrames(2);
        Expect(affordable: true);
    }
}
