/*
 * Tests the save tree through a started game. Each test takes a temporary folder, starts the game
 * on it, changes or reads the data through the save manager, and checks the outcome in memory or
 * in the files, which it reads with SaveFileCodec so that the game's own decoder cannot hide an
 * error. Stored texts must be in the folder before the start, because the start does the loading.
 * The folder is declared before the start, so it is disposed after the game that uses it.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using MarletGame.App.Manager;
using MarletGame.Engine;
using Xunit;

namespace MarletGame.Tests.Save;

/// <summary>The save tree: its JSON names and order, its defaults on load, the lookups and the end-of-load step.</summary>
public sealed partial class SaveDataModelTests
{
    /// <summary>
    /// Compares the complete JSON text, so a renamed, moved, added or dropped member fails here.
    /// Such a change also alters the stored format that existing saves use.
    /// </summary>
    [Fact]
    public void Every_record_is_written_with_its_members_in_order_under_their_names()
    {
        using var folder = new SaveTestFolder();
        using var start = folder.Start();
        var game = start.Manager.Game;
        game.Guid = "0f8fad5b-d9cb-469f-a165-70867728950e";
        game.Currency = 12;
        game.Ad.InterstitialCount = 2;
        // A fresh tree has no stages; this call adds the entry for 7 that the expected text shows.
        var stage = start.Manager.GetStageData(7);
        stage.IsClear = true;
        stage.Star = 3;
        stage.Round = 2;
        stage.Analytics.IsGAStart = true;
        // The enum is stored as its number: Unlock appears as "Status":1 in the expected text.
        game.BallSkin.Skins.Add(new SkinData { No = 4, Status = SkinData.StatusType.Unlock, Amount = 1 });
        game.Loginbonus.LoginbonusTicks = 638000000000000000;
        game.Loginbonus.Received.Add(new LoginbonusData.ReceivedData { TableNo = 1, Count = 3 });
        start.Manager.Config.IsFirstBoot = true;

        start.SaveAndEndFrame();

        Assert.Equal(
            "{\"Config\":{\"IsSe\":true,\"IsBgm\":true,\"IsReview\":false,\"ReviewCount\":0,\"IsFirstBoot\":true,\"IsTutorial\":false},"
            + "\"Game\":{\"Currency\":12,\"Ad\":{\"InterstitialCount\":2},\"Guid\":\"0f8fad5b-d9cb-469f-a165-70867728950e\","
            + "\"Stages\":[{\"StageNo\":7,\"IsClear\":true,\"IsEnter\":false,\"Star\":3,\"Round\":2,"
            + "\"Analytics\":{\"IsGAStart\":true,\"IsGAComplete\":false,\"IsGAFail\":false}}],"
            + "\"Round\":1,\"PlayingStageNo\":0,\"StageDisplayNo\":0,\"BallSkin\":{\"EquipNo\":0,\"Skins\":[{\"No\":4,\"Status\":1,\"Amount\":1}]},"
            + "\"Loginbonus\":{\"LoginbonusTicks\":638000000000000000,\"Received\":[{\"TableNo\":1,\"Count\":3}]},"
            + "\"Analytics\":{\"IsTransitionSkin\":false}}}",
            SaveFileCodec.ReadConsistentPair(folder.Path));
    }

    /// <summary>
    /// Each row holds a label, a stored text and a check that runs on the manager after the load.
    /// Most texts leave members out, so their checks also show which default remains: with only
    /// IsBgm stored, IsSe stays true. Round 0 and a null id are the values that the load replaces.
    /// </summary>
    public static TheoryData<string, string, Action<SaveManager>> Texts() => new()
    {
        { "round 0 loads as round 1", "{\"Game\":{\"Round\":0,\"Currency\":9}}", m => Assert.Equal((1, 9), (m.Game.Round, m.Game.Currency)) },
        { "a later round stays", "{\"Game\":{\"Round\":4}}", m => Assert.Equal(4, m.Game.Round) },
        { "no Ad key: no clears counted", "{\"Game\":{\"Currency\":3}}", m => Assert.Equal((0, 3), (m.Game.Ad.InterstitialCount, m.Game.Currency)) },
        { "no IsSe key: sound effects on", "{\"Config\":{\"IsBgm\":false}}", m => Assert.Equal((true, false), (m.Config.IsSe, m.Config.IsBgm)) },
        { "an empty object: all defaults", "{}", m => Assert.Equal((true, 1, 0, 0), (m.Config.IsSe, m.Game.Round, m.Game.Stages.Count, m.Game.BallSkin.EquipNo)) },
        { "unknown keys are ignored", "{\"Extra\":[1],\"Game\":{\"Currency\":8,\"Later\":{\"A\":1}}}", m => Assert.Equal(8, m.Game.Currency) },
        { "a stored id is kept", "{\"Game\":{\"Guid\":\"abc\"}}", m => Assert.Equal("abc", m.Game.Guid) },
        { "a null id gets a new one", "{\"Game\":{\"Guid\":null}}", m => Assert.Matches(UuidText(), m.Game.Guid!) },
        {
            "lists and enums load",
            "{\"Game\":{\"Stages\":[{\"StageNo\":2,\"Star\":1}],\"BallSkin\":{\"EquipNo\":3,\"Skins\":[{\"No\":3,\"Status\":1}]},\"Loginbonus\":{\"Received\":[{\"TableNo\":2,\"Count\":4}]}}}",
            m => Assert.Equal((2, 1, SkinData.StatusType.Unlock, 4), (m.Game.Stages[0].StageNo, m.Game.Stages[0].Star, m.Game.BallSkin.Skins[0].Status, m.Game.Loginbonus.Received[0].Count))
        },
    };

    /// <summary>
    /// The label is the failure message when the start reports a broken file; incomplete texts,
    /// unknown keys and a null id must all load without that report.
    /// </summary>
    [Theory]
    [MemberData(nameof(Texts))]
    public void A_stored_text_loads_onto_the_defaults(string name, string json, Action<SaveManager> check)
    {
        using var folder = new SaveTestFolder();
        folder.WriteSave(json);

        using var start = folder.Start();

        Assert.False(start.LoggedBrokenFile, name);
        check(start.Manager);
    }

    [Fact]
    public void A_fresh_install_has_an_id_after_start_up_that_the_next_save_stores()
    {
        using var folder = new SaveTestFolder();
        using var start = folder.Start();
        // The id exists in memory once the start has run, while the file still has the empty one,
        // because the fresh pair is written before the id is given. Only the explicit save below
        // brings the two together.
        var id = start.Manager.Game.Guid!;

        Assert.Matches(UuidText(), id);
        Assert.Contains("\"Guid\":\"\"", SaveFileCodec.ReadConsistentPair(folder.Path));
        start.SaveAndEndFrame();
        Assert.Contains($"\"Guid\":\"{id}\"", SaveFileCodec.ReadConsistentPair(folder.Path));
    }

    [Fact]
    public void The_currency_is_masked_in_memory_and_plain_in_the_file()
    {
        using var folder = new SaveTestFolder();
        using var start = folder.Start();
        var game = start.Manager.Game;

        game.Currency = 1234;
        start.SaveAndEndFrame();

        // Reflection finds the private field by its name, so renaming _Currency makes GetField
        // return null and this line throw.
        var masked = (int)typeof(GameData).GetField("_Currency", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(game)!;
        Assert.NotEqual(1234, masked);
        Assert.Equal(1234, game.Currency);
        // The comma after the number is part of the match, so a longer number such as 12345 would
        // not pass.
        Assert.Contains("\"Currency\":1234,", SaveFileCodec.ReadConsistentPair(folder.Path));
    }

    [Fact]
    public void GetStageData_adds_one_entry_for_a_new_number_and_returns_it_again_without_saving()
    {
        using var folder = new SaveTestFolder();
        using var start = folder.Start();
        // Taken after the start has written its first pair. A save of the tree with stages 5 and 6
        // would change these bytes, so the comparison at the end shows that the lookups did not
        // write.
        var stored = folder.GameBytes;

        var first = start.Manager.GetStageData(5);
        var again = start.Manager.GetStageData(5);
        // A second new number shows that entries are appended in the order of the calls and that
        // the first one stays.
        start.Manager.GetStageData(6);

        Assert.Same(first, again);
        Assert.Equal([5, 6], start.Manager.Game.Stages.Select(s => s.StageNo));
        Assert.Equal((false, 0, 0), (first.IsClear, first.Star, first.Round));
        Assert.Equal(stored, folder.GameBytes);
    }

    [Fact]
    public void With_IsIgnoreSave_a_save_writes_nothing()
    {
        using var folder = new SaveTestFolder();
        using var start = folder.Start();
        // Both files are compared for a reason: game.bin would change with the new currency, and
        // system.bin gets new fillers on each save, so it would reveal even a save of unchanged
        // data.
        var (game, system) = (folder.GameBytes, folder.SystemBytes);

        start.Manager.IsIgnoreSave = true;
        start.Manager.Game.Currency = 50;
        start.SaveAndEndFrame();

        Assert.Equal(game, folder.GameBytes);
        Assert.Equal(system, folder.SystemBytes);
    }

    [Fact]
    public void A_second_save_component_destroys_its_object_and_the_first_outlives_scene_loads()
    {
        using var folder = new SaveTestFolder();
        using var start = folder.Start();
        var first = start.Manager;

        // The first component already exists from the start, so this one is the duplicate.
        var second = new GameObject("Second").AddComponent<SaveManager>();
        start.Runtime.Scenes.LoadSceneAsync("Selector");
        // The scene load is asynchronous, so frames must pass before the checks can tell which
        // object survived it.
        start.Runtime.StepFrames(3);

        Assert.True(second.GameObject.IsDestroyed);
        Assert.False(first.GameObject.IsDestroyed);
        Assert.Same(first, SaveManager.Instance);
    }

    /// <summary>
    /// Accepts lower-case hexadecimal in groups of 8-4-4-4-12 only. The generated method needs the
    /// class to be partial.
    /// </summary>
    [GeneratedRegex("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$")]
    private static partial Regex UuidText();
}
