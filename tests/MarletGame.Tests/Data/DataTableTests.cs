/*
 * Holds the shipped data tables to the values and order the game relies on, and shows that broken
 * tables are refused at load. The lookup tests load tables through the content store of a fresh
 * runtime and query them by number, name or reward. The colour schedule is tested on a table built
 * in memory, so its expected numbers do not depend on shipped data. The refusal test writes one
 * bad JSON file into a temporary content root and reads the error. Tests that count or list
 * shipped rows must change together with the data.
 */
using MarletGame.Data;
using MarletGame.Engine;
using MarletGame.Engine.Content;
using MarletGame.Engine.Rendering;
using Xunit;

namespace MarletGame.Tests.Data;

/// <summary>The data tables as shipped in content/data, their lookups, and the checks made when one loads.</summary>
public sealed class DataTableTests
{
    [Fact]
    public void The_shipped_tables_load_through_the_content_store()
    {
        using var runtime = GameTestRuntime.Create();
        var stages = runtime.Content.Load<DataStage>("data/DataStage.json");
        var skins = runtime.Content.Load<DataBallSkin>("data/DataBallSkin.json");
        var colors = runtime.Content.Load<DataBgColor>("data/DataBgColor.json");
        var bonus = runtime.Content.Load<DataLoginbonus>("data/DataLoginbonus.json");
        var system = runtime.Content.Load<DataSystem>("data/DataSystem.json");

        // Only the first twelve rows are pinned to Stage001 to Stage012; rows may be added after
        // them as long as they keep the two rules below.
        Assert.Equal(Enumerable.Range(1, 12).Select(i => $"Stage{i:000}"), stages.Order.Take(12).Select(o => o.StageName));
        // Each row's scene is named after its number, and the rows run in the order of their numbers.
        Assert.All(stages.Order, o => Assert.Equal($"Stage{o.StageNo:000}", o.StageName));
        // The numbers are compared with their own sorted copy, so gaps are allowed but a row out
        // of place is not.
        Assert.Equal(stages.Order.Select(o => o.StageNo).Order(), stages.Order.Select(o => o.StageNo));
        Assert.Equal(DataBallSkin.LockType.None, skins.Find(0)!.Lock);
        Assert.All(skins.Skins, s => Assert.NotNull(s.Sprite));
        // Compares counts only: as many background entries as there are background types.
        Assert.Equal(Enum.GetValues<DataBgColor.BgType>().Length, colors.BgList.Count);
        Assert.Equal(4, colors.ColorVariation.Count);
        Assert.All(bonus.Loginbonus, t => Assert.Equal(5, t.Items.Count));
        Assert.Equal((8, 3), (system.AdInterstitialStartStageNo, system.AdInterstitialInterval));
        Assert.Equal([5], system.ReviewStageNo);
    }

    [Fact]
    public void The_system_table_defaults_are_8_3_and_no_review_stages()
    {
        // Built directly, without the content store, so these are the values a property keeps when
        // the JSON leaves it out. The shipped file, by contrast, names stage 5 for review.
        var system = new DataSystem();

        Assert.Equal((8, 3), (system.AdInterstitialStartStageNo, system.AdInterstitialInterval));
        Assert.Empty(system.ReviewStageNo);
    }

    [Fact]
    public void Stage_rows_are_found_by_scene_name_and_by_number_with_the_first_row_as_fallback()
    {
        using var runtime = GameTestRuntime.Create();
        var stages = runtime.Content.Load<DataStage>("data/DataStage.json");

        var second = stages.FindByStageName("Stage002");
        // The pair is the row's own stage number and its position in the table counted from 1;
        // they agree here because the second row is stage 2.
        Assert.Equal((2, 2), (second!.StageNo, stages.GetOrderNo(second)));
        // A scene without a row: stage number 0 and order number 0.
        Assert.Null(stages.FindByStageName("Selector"));
        Assert.Equal(0, stages.GetOrderNo(stages.FindByStageName("Selector")));
        Assert.Equal("Stage003", stages.FindByStageNoOrFirst(3)!.StageName);
        // The two number lookups differ only on a miss: for 99 this one gives the first row, while
        // FindByStageNo gives null.
        Assert.Equal("Stage001", stages.FindByStageNoOrFirst(99)!.StageName);
        Assert.Null(stages.FindByStageNo(99));
        // The first three stages are outside the loop and stage 4 is the earliest one checked that
        // belongs to it.
        Assert.Equal([false, false, false, true, true], new[] { 1, 2, 3, 4, 12 }.Select(stages.IsLoopStage));
    }

    [Fact]
    public void Skins_and_bonus_tables_are_found_by_number_and_by_skin_reward()
    {
        using var runtime = GameTestRuntime.Create();
        var skins = runtime.Content.Load<DataBallSkin>("data/DataBallSkin.json");
        var bonus = runtime.Content.Load<DataLoginbonus>("data/DataLoginbonus.json");

        Assert.Equal((DataBallSkin.LockType.Currency, 50), (skins.Find(2)!.Lock, skins.Find(2)!.Amount));
        Assert.Null(skins.Find(42));
        Assert.Equal(2, bonus.Find(2)!.No);
        Assert.Null(bonus.Find(7));
        // The argument is a skin number and the result is the bonus table that rewards it: skin 3
        // leads to table 1, while skin 2, which is bought with currency, is in no bonus table.
        Assert.Equal(1, bonus.FindBySkin(3)!.No);
        Assert.Null(bonus.FindBySkin(2));
    }

    /// <summary>
    /// The schedule below lasts 2 + 3 = 5 stages, and the position in it is the displayed number
    /// modulo 5. Remainders 0 and 1 fall in the first span (variation 1), 2 to 4 in the second
    /// (variation 0). So 5 and 6 give 1, 7 to 9 give 0, and 12 leaves 2 and gives 0.
    /// </summary>
    [Theory]
    [InlineData(5, 1)]
    [InlineData(6, 1)]
    [InlineData(7, 0)]
    [InlineData(8, 0)]
    [InlineData(9, 0)]
    [InlineData(0, 1)]
    [InlineData(12, 0)]
    public void The_colour_schedule_repeats_over_the_displayed_stage_numbers(int displayedStageNo, int variation)
    {
        using var runtime = GameTestRuntime.Create();
        var multiply = runtime.Content.Load<Sprite>("sprites/demo/ground.png");
        var red = new Color(1, 0, 0);
        // Variation 0 has no colours and variation 1 has only red, so a returned colour can come
        // from one place.
        var table = new DataBgColor
        {
            ColorVariation = [new DataBgColor.ColorVariationData(), new DataBgColor.ColorVariationData { Colors = [red] }],
            BgList = [new DataBgColor.BgData { Multiply = multiply, Type = DataBgColor.ColorType.Type2 }],
            StageColorVariation = [new() { StageNum = 2, VariationNo = 1 }, new() { StageNum = 3, VariationNo = 0 }],
        };

        Assert.Equal(variation, table.GetVariationNo(displayedStageNo));
        var tinted = table.TryGetVariation(DataBgColor.BgType.Grass01, displayedStageNo, out var sprite, out var color);
        // Variation 0 means no tint: the method returns false, and the sprite and colour it hands
        // out are then not looked at.
        Assert.Equal(variation > 0, tinted);
        if (tinted)
        {
            Assert.Same(multiply, sprite);
            Assert.Equal(red, color);
        }
        // An element that the table has no entry for keeps its own look.
        Assert.False(table.TryGetVariation(DataBgColor.BgType.Ground, displayedStageNo, out _, out _));
    }

    /// <summary>
    /// Each row is a JSON text, the table type to load it as, and a fragment the error must
    /// contain. The misspelt "StageNmae" is deliberate: an unknown property has to be refused by
    /// name instead of being ignored, so do not correct it.
    /// </summary>
    public static TheoryData<string, Type, string> BadTables() => new()
    {
        { "{\"Order\":[{\"StageNo\":1,\"StageName\":\"A\"},{\"StageNo\":1,\"StageName\":\"B\"}]}", typeof(DataStage), "used twice" },
        { "{\"Order\":[{\"StageNo\":0,\"StageName\":\"A\"}]}", typeof(DataStage), "positive" },
        { "{\"Order\":[{\"StageNo\":1,\"StageNmae\":\"A\"}]}", typeof(DataStage), "StageNmae" },
        { "{\"Skins\":[{\"No\":1,\"Lock\":9}]}", typeof(DataBallSkin), "not a lock type" },
        { "{\"Skins\":[{\"No\":1,\"Sprite\":\"sprites/demo/ball.png\"}]}", typeof(DataBallSkin), "asset reference" },
        { "{\"StageColorVariation\":[{\"StageNum\":0,\"VariationNo\":1}]}", typeof(DataBgColor), "StageNum > 0" },
        { "{\"ColorVariation\":[{\"Colors\":[\"red\"]}]}", typeof(DataBgColor), "#rrggbb" },
        { "{\"Loginbonus\":[{\"No\":1,\"Items\":[{\"Type\":\"Skin\",\"Amount\":-1}]}]}", typeof(DataLoginbonus), "Amount >= 0" },
    };

    [Theory]
    [MemberData(nameof(BadTables))]
    public void A_table_that_breaks_its_rules_fails_to_load_naming_the_file(string json, Type type, string problem)
    {
        // A content root of its own keeps the bad file away from the shipped content, and the GUID
        // keeps parallel cases apart.
        var root = Path.Combine(Path.GetTempPath(), "marlet-data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "data"));
        Directory.CreateDirectory(Path.Combine(root, "sprites", "demo"));
        File.Copy(Path.Combine(GameTestRuntime.ContentRoot, "build.json"), Path.Combine(root, "build.json"));
        // The image really exists in this root, so the case with a bare sprite path fails on the
        // form of the reference and not on a missing file.
        File.Copy(Path.Combine(GameTestRuntime.ContentRoot, "sprites", "demo", "ball.png"), Path.Combine(root, "sprites", "demo", "ball.png"));
        File.WriteAllText(Path.Combine(root, "data", "Bad.json"), json);
        try
        {
            using var runtime = new EngineRuntime(new EngineOptions { ContentRoot = root });
            // The type is known only at run time, hence the non-generic load. Assert.Throws
            // accepts exactly ContentException, so a raw JSON exception escaping from the loader
            // would fail the test.
            var error = Assert.Throws<ContentException>(() => runtime.Content.LoadAsset("data/Bad.json", type));
            Assert.Contains("data/Bad.json", error.Message);
            Assert.Contains(problem, error.Message);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void The_SDK_identifiers_are_the_build_settings_and_the_language_is_Japanese()
    {
        using var runtime = GameTestRuntime.Create();

        Assert.Equal("0000000000", DefineSdk.AppleId);
        Assert.Equal("c0e85b1d", DefineSdk.AdQuillon);
        Assert.Equal("QWW4HQKV9SLSVTRXMS4BEMVZ9ENWOPVV", DefineSdk.VosselApiKey);
        // The host is only required to be filled in, so it can be changed without touching this
        // test; the identifiers above are pinned exactly.
        Assert.False(string.IsNullOrWhiteSpace(DefineSdk.TimeServerHost));
        Assert.Equal(SystemLanguage.Japanese, AppLanguage.Language);
    }

    [Fact]
    public void The_text_table_names_each_key_once()
    {
        // A JSON reader keeps the last of two equal keys, so a second entry silently replaces the first wording.
        var path = Path.Combine(GameTestRuntime.ContentRoot, "data", "TextData.json");
        // The token reader reports each property name as it is met, whereas a deserialized
        // dictionary would already have merged the duplicates.
        var reader = new System.Text.Json.Utf8JsonReader(File.ReadAllBytes(path));
        var seen = new HashSet<string>();
        var twice = new List<string>();
        while (reader.Read())
        {
            // Depth 1 holds the names in the root object and depth 2 the text keys inside it. The
            // order of the conditions matters: only a name at that depth reaches Add, which
            // returns false when the key was seen before.
            if (reader.TokenType == System.Text.Json.JsonTokenType.PropertyName && reader.CurrentDepth == 2 && !seen.Add(reader.GetString()!))
            {
                twice.Add(reader.GetString()!);
            }
        }
        // Guards the depth filter: if the file's nesting changed, no key would be collected and
        // the check for duplicates would pass on nothing.
        Assert.True(seen.Count > 10);
        Assert.Empty(twice);
    }
}
