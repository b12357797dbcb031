/*
 * Drives the stage picker scene as a tester would, from typing an order number to the stage that
 * opens. Each test opens the picker in a runtime with its own save directory, and Enter and
 * StageOpened feed scripted input and step frames by hand, since nothing advances without a step.
 * Results are read from the message text, the save and the running game. The last two tests go
 * beyond the picker: one compares its lasting managers with the boot scene's, the other covers the
 * debug overlay and the editor marks. Mind the two kinds of number: the picker takes the position
 * in the order table, while the save also keeps the row's stage number.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using MarletGame.App.Manager;
using MarletGame.Data;
using MarletGame.Develop;
using MarletGame.Engine;
using MarletGame.Engine.UI;
using Xunit;

namespace MarletGame.Tests.Develop;

/// <summary>
/// The shipped stage picker, started on its own as a tester would (its scene holds the save and the scene
/// manager), driven by a scripted keyboard and pointer.
/// </summary>
public sealed class DebugSelectTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class per test case, so this name, and with it the save,
    /// is not shared between cases.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "marlet-picker-" + Guid.NewGuid().ToString("N"));
    private readonly ScriptedPointer pointer = new();
    private readonly ScriptedKeyboard keys = new();
    private readonly EngineRuntime runtime;

    public DebugSelectTests()
    {
        runtime = GameTestRuntime.Create(pointer, dataDir);
        // The keyboard is registered before any scene is loaded, so the picker's field finds it
        // from its first frame.
        runtime.Services.Set<IKeyboardSource>(keys);
    }

    public void Dispose()
    {
        // The runtime goes first, so that it is finished with its directory before that is
        // deleted.
        runtime.Dispose();
        Directory.Delete(dataDir, recursive: true);
    }

    private DataStage Table => runtime.Content.Load<DataStage>("data/DataStage.json");

    private DebugSelect Open()
    {
        runtime.Scenes.LoadSceneAsync("DebugSelect");
        // The load is asynchronous, and the picker must exist and have filled its field and
        // message before a test reads them.
        runtime.StepFrames(2);
        return EngineObject.FindFirstObjectByType<DebugSelect>()!;
    }

    private static InputField Field(DebugSelect picker) => picker.Transform.Find("Canvas/Field")!.GetComponent<InputField>()!;

    private static string Message(DebugSelect picker) => picker.Transform.Find("Canvas/Message")!.GetComponent<Text>()!.Value;

    /// <summary>Clears the field and types the number, then enters it by the decide button or by the enter key.</summary>
    private void Enter(DebugSelect picker, string typed, bool byButton = false)
    {
        // One backspace for each character now in the field, since it may open with a number
        // already in it; otherwise the new digits would be added to the old.
        keys.Backspace(Field(picker).Text.Length);
        keys.Type(typed);
        // The typed text has to reach the field in a frame of its own before the button or the
        // enter key submits it.
        runtime.Step();
        if (byButton)
        {
            Span<Vector2> corners = stackalloc Vector2[4];
            Assert.True(RectTransformUtility.GetScreenCorners((RectTransform)picker.Transform.Find("Canvas/Decide")!, corners));
            // Corners 0 and 2 lie diagonally opposite, so their mean is the button's centre. The
            // press is held for one frame and released in the next, which makes a click.
            pointer.Press((corners[0] + corners[2]) / 2f);
            runtime.Step();
            pointer.Release();
        }
        else
        {
            keys.Enter();
        }
        // Delivers the release or the enter key queued above; without this step nothing would be
        // submitted yet.
        runtime.Step();
    }

    /// <summary>
    /// Steps until a game controller lives in a scene and returns that scene's name, or null if
    /// none appears within 60 frames. On a refusal it therefore uses up all 60 frames.
    /// </summary>
    private string? StageOpened()
    {
        for (var i = 0; i < 60; i++)
        {
            runtime.Step();
            if (GameController.Instance is { } game && game.GameObject.Scene is { } scene)
            {
                return scene.Name;
            }
        }
        return null;
    }

    [Theory]
    [InlineData("0", "ステージ 0 はありません。1〜{n} の番号を入れてください")]
    [InlineData("-3", "ステージ -3 はありません。1〜{n} の番号を入れてください")]
    [InlineData("{n+1}", "ステージ {n+1} はありません。1〜{n} の番号を入れてください")]
    [InlineData("", "「」は番号ではありません。1〜{n} の数字を入れてください")]
    [InlineData("-", "「-」は番号ではありません。1〜{n} の数字を入れてください")]
    public void A_number_outside_the_order_table_is_refused_with_a_message_and_the_picker_stays(string typed, string message)
    {
        // {n} is the number of rows in the order table, {n+1} the first number past it.
        var n = Table.Order.Count;
        // Lets the cases follow the table's length: with 12 rows "{n+1}" becomes "13" and "{n}"
        // becomes "12". The invariant culture keeps the digits and the sign independent of the
        // machine.
        string Fill(string text) => text.Replace("{n+1}", (n + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("{n}", n.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        var picker = Open();
        Assert.Equal(Fill("1〜{n} の番号を入れてください"), Message(picker));
        Enter(picker, Fill(typed));
        Assert.Equal(Fill(message), Message(picker));
        // Besides proving that no stage opened, the 60 frames spent here carry the test past the
        // picker's guard against a double entry, so the correction below is accepted.
        Assert.Null(StageOpened());
        Assert.Equal(0, SaveManager.Instance!.Game.PlayingStageNo);

        // The tester corrects it and goes on.
        Enter(picker, "2", byButton: true);
        Assert.Equal("Stage002", StageOpened());
    }

    [Fact]
    public void In_english_the_labels_the_hint_and_the_refusals_are_english()
    {
        // Chosen before the picker opens, so that its labels and first hint are already built in
        // English.
        AppLanguage.Choose(runtime, SystemLanguage.English);
        var n = Table.Order.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var picker = Open();
        string Label(string path) => picker.Transform.Find(path)!.GetComponent<Text>()!.Value;
        Assert.Equal(("Stage select", "Stage number", "Go"), (Label("Canvas/Title"), Label("Canvas/Caption"), Label("Canvas/Decide/Label")));
        Assert.Equal($"Enter a number from 1 to {n}", Message(picker));
        Enter(picker, "0");
        Assert.Equal($"There is no stage 0. Enter a number from 1 to {n}", Message(picker));
        runtime.StepFrames(10); // past the guard against a double entry
        Enter(picker, "-");
        Assert.Equal($"\"-\" is not a number. Enter a number from 1 to {n}", Message(picker));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void The_first_and_the_last_order_numbers_open_their_stage_as_the_one_being_played(int orderNo)
    {
        // 0 stands for the last row.
        orderNo = orderNo == 0 ? Table.Order.Count : orderNo;
        // Order numbers count from 1 and list indexes from 0.
        var row = Table.Order[orderNo - 1];
        var picker = Open();
        // The first row is entered by the button and the last by the enter key, so both ways of
        // submitting are covered.
        Enter(picker, orderNo.ToString(System.Globalization.CultureInfo.InvariantCulture), byButton: orderNo == 1);
        Assert.Equal(row.StageName, StageOpened());
        var game = SaveManager.Instance!.Game;
        // The save keeps both numbers: the row's own stage number as the one being played, and the
        // typed order number as the one displayed.
        Assert.Equal((row.StageNo, orderNo), (game.PlayingStageNo, game.StageDisplayNo));
        // Gives the opened stage time to start before the game controller's numbers and status are
        // compared.
        runtime.StepFrames(30);
        Assert.Equal((row.StageNo, orderNo, orderNo), (GameController.Instance!.StageNo, GameController.Instance.StageOrderNo, GameController.Instance.StageDisplayNo));
        Assert.Equal(GameStatus.Play, GameController.Instance.Status);
    }

    [Fact]
    public void The_field_opens_with_the_stage_being_played_then_with_what_was_entered_last()
    {
        var first = Open();
        // The first picker is opened only to bring up the save manager, which this line needs.
        // Index 4 is the fifth row, so the next picker must show "5", its order number.
        SaveManager.Instance!.Game.PlayingStageNo = Table.Order[4].StageNo;
        runtime.Scenes.LoadSceneAsync("DebugSelect");
        runtime.StepFrames(2);
        var picker = EngineObject.FindFirstObjectByType<DebugSelect>()!;
        Assert.NotSame(first, picker);
        Assert.Equal("5", Field(picker).Text);
        Assert.True(Field(picker).IsFocused);

        // After the reload a new picker must show 40 and not the 5 of the saved stage, so the last
        // entry outlives its picker and takes precedence.
        Enter(picker, "40");
        runtime.Scenes.LoadSceneAsync("DebugSelect");
        runtime.StepFrames(2);
        Assert.Equal("40", Field(EngineObject.FindFirstObjectByType<DebugSelect>()!).Text);
    }

    [Fact]
    public void The_picker_brings_the_same_lasting_managers_as_the_boot_scene()
    {
        // Started on its own it stands in for the boot scene: its save, fade, sound and scene manager must not drift apart from the boot's.
        static List<string?> Services(string scene)
            => [.. JsonNode.Parse(File.ReadAllText(Path.Combine(GameTestRuntime.ContentRoot, "scenes", scene + ".json")))!["objects"]!.AsArray()
                .Select(o => o!["template"]?.GetValue<string>()).Where(t => t == "templates/app/Services.json")];
        // Exactly one object at the scene's top level must use the shared services template. As
        // both scenes draw on the same template, a change to it reaches both.
        Assert.Single(Services("Boot"));
        Assert.Single(Services("DebugSelect"));
        // Only children whose names end in "Manager" are compared, and they are sorted, so their
        // order in the template is free.
        var managers = JsonNode.Parse(File.ReadAllText(Path.Combine(GameTestRuntime.ContentRoot, "templates", "app", "Services.json")))!["root"]!["children"]!.AsArray()
            .Select(o => o!["name"]!.GetValue<string>()).Where(n => n.EndsWith("Manager", StringComparison.Ordinal)).Order();
        Assert.Equal(["FadeManager", "SaveManager", "SceneManager", "SoundManager"], managers);
    }

    [Fact]
    public void The_debug_overlay_removes_itself_at_creation_and_the_editor_marks_load_in_stage_data()
    {
        var stage = runtime.Scenes.CreateScene("Marked");
        // New objects go into the active scene, so the overlay and its panel are created in this
        // one.
        runtime.Scenes.SetActiveScene(stage);
        var overlay = new GameObject("DevelopSystem");
        var panel = new GameObject("Panel");
        panel.Transform.SetParent(overlay.Transform);
        overlay.AddComponent<DevelopSystem>();
        // The removal is checked after a full frame; the panel has to go along with its parent.
        runtime.Step();
        Assert.True(overlay.IsDestroyed);
        Assert.True(panel.IsDestroyed);
        Assert.Null(DevelopSystem.Instance);

        // The settings are class-level and work without it.
        Assert.True(DevelopSystem.IsOn(DevelopSystem.ContentId.Fps));
        Assert.Equal("FPS表示", DevelopSystem.Get(DevelopSystem.ContentId.Fps).Name);
        Assert.Equal("OFF", DevelopSystem.Get(DevelopSystem.ContentId.ImmediatelyClear).GetText(0));
        var seen = new List<int>();
        // Subscribing delivers the current value at once, so the list starts with 0 before the two
        // changes add 1 and 0. The last change also puts the class-level setting back to where it
        // was.
        using (R3.ObservableSubscribeExtensions.Subscribe(DevelopSystem.OnValueObservable(DevelopSystem.ContentId.ShowDebugInfo), seen.Add))
        {
            DevelopSystem.SetValue(DevelopSystem.ContentId.ShowDebugInfo, 1);
            DevelopSystem.SetValue(DevelopSystem.ContentId.ShowDebugInfo, 0);
        }
        Assert.Equal([0, 1, 0], seen);

        // A stage whose objects carry the stage editor's marks loads and runs like any other.
        var markers = new[] { "EditEnable", "RecordTransformHierarchy", "ShowGameArea", "ShowInfo", "ShowOutSafeArea" };
        // The root lies inside the data directory, so Dispose removes it too. A recursive delete
        // removes symbolic links themselves and does not follow them into the shipped content.
        var root = Path.Combine(dataDir, "content");
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        foreach (var entry in Directory.EnumerateFileSystemEntries(GameTestRuntime.ContentRoot))
        {
            // Everything but the scenes and the build settings is linked to the shipped content;
            // those two are written anew below, so that the build lists just the one marked scene.
            if (Path.GetFileName(entry) is not ("scenes" or "build.json"))
            {
                File.CreateSymbolicLink(Path.Combine(root, Path.GetFileName(entry)), entry);
            }
        }
        var build = JsonNode.Parse(File.ReadAllText(Path.Combine(GameTestRuntime.ContentRoot, "build.json")))!;
        build["scenes"] = new JsonArray("Marked");
        File.WriteAllText(Path.Combine(root, "build.json"), build.ToJsonString());
        File.WriteAllText(Path.Combine(root, "scenes", "Marked.json"),
            $$"""{ "objects": [ { "name": "Stage", "components": [ {{string.Join(", ", markers.Select(m => $$"""{ "type": "{{m}}" }"""))}} ] } ] }""");
        using var marked = new EngineRuntime(new EngineOptions { ContentRoot = root });
        marked.Scenes.LoadSceneAsync("Marked");
        marked.StepFrames(3);
        var stageObject = marked.Scenes.GetSceneByName("Marked")!.GetRootGameObjects().Single();
        // Components other than the marks are filtered out, and the rest must match in number and
        // order, which shows that each mark was created as its own type.
        Assert.Equal(markers, stageObject.Components.Select(c => c.GetType().Name).Where(markers.Contains));
        // A second runtime has been running since, so the test's own one is made current again
        // before the clean-up.
        runtime.MakeCurrent();
    }
}
