/*
 * Checks how a desktop run settles on Japanese or English and that the shipped texts exist in
 * both. Two tests call the pure decision functions with a fake environment lookup, so the
 * machine's own locale has no influence. The others start a real runtime from the shipped content,
 * or read its JSON files directly, and compare the result on disk or on screen. A language choice
 * is made through a runtime, so the tests that choose one create the runtime first.
 */
using System.Text.Json;
using MarletGame.Core;
using MarletGame.Data;
using MarletGame.Engine;
using MarletGame.Engine.UI;
using MarletGame.Utility;
using Xunit;

namespace MarletGame.Tests.Data;

/// <summary>Which language a desktop run speaks, and that the shipped texts are there in both.</summary>
public sealed class AppLanguageTests
{
    /// <summary>
    /// Three outcomes are told apart: "ja" with or without a region gives Japanese, another real
    /// language gives English ("de_DE@euro" does too), and no value or the C or POSIX locale gives
    /// null. Null means the locale has no say, which lets the build default apply.
    /// </summary>
    [Theory]
    [InlineData(null, null, null)]
    [InlineData("", "", null)]
    [InlineData(null, "ja_JP.UTF-8", SystemLanguage.Japanese)]
    [InlineData(null, "ja", SystemLanguage.Japanese)]
    [InlineData(null, "en_US.UTF-8", SystemLanguage.English)]
    [InlineData(null, "de_DE@euro", SystemLanguage.English)]
    [InlineData(null, "C.UTF-8", null)]
    [InlineData(null, "POSIX", null)]
    [InlineData("fr_FR.UTF-8", "ja_JP.UTF-8", SystemLanguage.English)] // LC_ALL wins over LANG
    [InlineData("ja_JP.UTF-8", "en_GB", SystemLanguage.Japanese)]
    [InlineData("C", "en_GB", null)] // the C locale names no language, whatever LANG says
    public void The_locale_names_the_language_through_LC_ALL_then_LANG(string? lcAll, string? lang, SystemLanguage? expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LANG"] = lang };
        // A name missing from the dictionary yields null, just like an unset variable, so a lookup
        // of some further variable would not throw here.
        Assert.Equal(expected, AppLanguage.FromLocale(name => env.GetValueOrDefault(name)));
    }

    [Fact]
    public void A_request_beats_the_locale_and_the_locale_beats_the_build_default()
    {
        // The fakes stand for a machine with an English LANG and for one with no locale variables.
        // Each default below differs from the locale's answer, so a passing line shows which
        // source won.
        static string? English(string name) => name == "LANG" ? "en_US.UTF-8" : null;
        static string? Silent(string name) => null;
        Assert.Equal(SystemLanguage.Japanese, AppLanguage.Decide("ja", English, SystemLanguage.English));
        Assert.Equal(SystemLanguage.English, AppLanguage.Decide(null, English, SystemLanguage.Japanese));
        Assert.Equal(SystemLanguage.Japanese, AppLanguage.Decide(null, Silent, SystemLanguage.Japanese));
        // A requested language outside the supported ones is an error and does not fall through to
        // the locale or the default.
        Assert.Throws<ArgumentException>(() => AppLanguage.Decide("de", Silent, SystemLanguage.Japanese));
    }

    [Fact]
    public void The_shipped_build_speaks_Japanese_unless_a_host_chooses_otherwise()
    {
        using var runtime = GameTestRuntime.Create();
        Assert.Equal(SystemLanguage.Japanese, AppLanguage.BuildDefault(runtime));
        Assert.Equal(SystemLanguage.Japanese, AppLanguage.Language);
        AppLanguage.Choose(runtime, SystemLanguage.English);
        Assert.Equal(SystemLanguage.English, AppLanguage.Language);
        // The session is asked after the choice, so it has to follow the new language and not the
        // default it began with.
        Assert.Equal(SystemLanguage.English, GameSession.Current.LanguageSource());
    }

    private static Dictionary<string, string> ShippedTable()
    {
        var path = Path.Combine(GameTestRuntime.ContentRoot, "data", "TextData.json");
        return JsonSerializer.Deserialize<TextData.JsonFormat>(File.ReadAllText(path))!.Text;
    }

    [Fact]
    public void Every_shipped_text_has_its_English_and_every_key_that_content_names_is_in_the_table()
    {
        var table = ShippedTable();
        // The table is flat: a Japanese text sits under its plain key and the English one under
        // the same key plus "_en". For a key "Foo" the next check wants a non-blank "Foo_en".
        var keys = table.Keys.Where(k => !k.EndsWith("_en", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(keys);
        Assert.All(keys, k => Assert.False(string.IsNullOrWhiteSpace(table.GetValueOrDefault(k + "_en")), $"\"{k}\" has no English text"));

        var named = new List<string>();
        foreach (var file in Directory.EnumerateFiles(GameTestRuntime.ContentRoot, "*.json", SearchOption.AllDirectories))
        {
            // The raw text is searched instead of a parsed tree, so the name is found at whatever
            // depth a scene or template holds it. Group 1 is the key between the quotes, taken
            // without decoding JSON escapes.
            foreach (var m in System.Text.RegularExpressions.Regex.Matches(File.ReadAllText(file), "\"_VariableName\"\\s*:\\s*\"([^\"]*)\"").Cast<System.Text.RegularExpressions.Match>())
            {
                named.Add(m.Groups[1].Value);
            }
        }
        // Assert.All passes on an empty list, so a pattern that stopped matching would go
        // unnoticed without this line.
        Assert.NotEmpty(named);
        Assert.All(named, k => Assert.True(table.ContainsKey(k) && table.ContainsKey(k + "_en"), $"content names the text \"{k}\", which the table lacks"));
    }

    [Theory]
    [InlineData(SystemLanguage.Japanese, "スタート", "ほりほりボール")]
    [InlineData(SystemLanguage.English, "Start", "Dig Dig Ball")]
    public void A_shipped_stage_shows_its_title_in_the_run_s_language(SystemLanguage language, string start, string logo)
    {
        var data = Path.Combine(Path.GetTempPath(), "marlet-language-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The runtime is scoped to the try block and so is disposed before the finally block
            // deletes its data directory.
            using var runtime = GameTestRuntime.Create(dataDir: data);
            AppLanguage.Choose(runtime, language);
            // The language and the top-screen flag are set before the stage loads, because the
            // title texts are read only after the scene has come up with them.
            GameSession.Current.IsShowTop = true;
            runtime.Scenes.LoadSceneAsync("Stage001");
            // The load is asynchronous; these frames let the scene open and its texts fill in
            // before they are read.
            runtime.StepFrames(30);
            var canvas = GameObject.FindWithTag(Tag.Canvas)!.Transform;
            string TextAt(string path) => canvas.Find(path)!.GameObject.GetComponent<Text>()!.Value;
            Assert.Equal(start, TextAt("Top/Root/BtnStart/Text"));
            Assert.Equal(logo, TextAt("Top/Root/Logo/Title"));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
