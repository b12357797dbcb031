/*
 * Checks the lookup of localized texts from a JSON table, the choice of font and the single-holder
 * rule. A holder object is woken with a table, after which texts are read through static members.
 * The language comes from the current game session, so it is set before the holder wakes. The
 * parsed table belongs to the run and outlives the holder that loaded it.
 */
using MarletGame.Core;
using MarletGame.Data;
using MarletGame.Engine;
using MarletGame.Engine.Content;
using MarletGame.Utility;
using Xunit;

namespace MarletGame.Tests.Utility;

public sealed class TextDataTests : IDisposable
{
    private readonly EngineRuntime runtime = GameTestRuntime.Create();

    public void Dispose() => runtime.Dispose();

    /// <summary>
    /// Gives the holder its table while the object is inactive, because waking it is what starts
    /// the loading.
    /// </summary>
    private static TextData NewTextData(string json, string name = "Text")
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var text = go.AddComponent<TextData>();
        text.SetSetting("_Json", new TextAsset("data/Test.json", json));
        go.SetActive(true);
        return text;
    }

    /// <summary>
    /// In this raw string "Two" holds an escaped backslash, so JSON yields a backslash and an n,
    /// which the lookup must turn into a line break. "Real" holds a JSON line break already.
    /// </summary>
    private const string Table = """{ "Text": { "Hud1": "ステージ {x}", "Hud1_en": "Stage {x}", "Only": "bare", "Two": "上\\n下", "Real": "a\nb" } }""";

    /// <summary>
    /// English looks for the key plus "_en", so "Hud1" reads "Hud1_en". "Only" has no such entry
    /// and gives an empty text instead of falling back to the Japanese one.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Japanese, "Hud1", "ステージ {x}")]
    [InlineData(SystemLanguage.English, "Hud1", "Stage {x}")]
    [InlineData(SystemLanguage.English, "Only", "")]
    [InlineData(SystemLanguage.Japanese, "Missing", "")]
    [InlineData(SystemLanguage.Japanese, "Two", "上\n下")]
    [InlineData(SystemLanguage.Japanese, "Real", "a\nb")]
    public void Texts_are_looked_up_by_key_and_language_suffix(SystemLanguage language, string key, string expected)
    {
        GameSession.Current.LanguageSource = () => language;
        NewTextData(Table);
        Assert.Equal(expected, TextData.Get(key));
    }

    [Fact]
    public void Japanese_keeps_the_authored_fonts_and_other_languages_load_their_font_template()
    {
        NewTextData(Table);
        Assert.Null(TextData.Font);

        // A new run in another language.
        using var other = GameTestRuntime.Create();
        // Set after the new runtime is created, so that it reaches the new run's session, and
        // before the holder wakes and picks its font.
        GameSession.Current.LanguageSource = () => SystemLanguage.ChineseTraditional;
        NewTextData(Table, "Text2");
        Assert.NotNull(TextData.Font);
    }

    [Fact]
    public void Without_a_table_every_text_is_empty()
    {
        Assert.Equal("", TextData.Get("Hud1"));
        Assert.False(TextData.IsInstancing);
    }

    [Fact]
    public void A_second_text_holder_destroys_its_object_and_the_table_is_parsed_once_per_run()
    {
        var first = NewTextData(Table);
        // Its table differs from the first one, so a text of "other" would reveal that it had been
        // parsed.
        var second = NewTextData("""{ "Text": { "Hud1": "other" } }""", "Second");
        runtime.Step();
        Assert.True(second.GameObject.IsDestroyed);
        Assert.True(TextData.IsInstancing);

        // The first holder's scene goes away; a later holder takes over without parsing its own table.
        EngineObject.Destroy(first.GameObject);
        runtime.Step();
        Assert.False(TextData.IsInstancing);
        // The holder counts as present again, but the text below is still the first table's.
        NewTextData("""{ "Text": { "Hud1": "other" } }""", "Third");
        Assert.True(TextData.IsInstancing);
        Assert.Equal("ステージ {x}", TextData.Get("Hud1"));
    }

    [Fact]
    public void A_table_that_is_not_json_is_reported_and_leaves_texts_empty()
    {
        NewTextData("{ not json");
        // Waking the holder doesn't throw; the error comes out of the next step and names the text
        // table.
        var error = Assert.ThrowsAny<Exception>(() => runtime.Step());
        Assert.Contains("text table", error.ToString());
        Assert.Equal("", TextData.Get("Hud1"));
    }
}
