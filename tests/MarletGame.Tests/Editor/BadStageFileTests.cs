/*
 * Feeds broken stage files to the ways a stage gets in: StageReader.Read on plain text, and
 * StageFiles.Register with a path, followed by a scene load where the file exists. The theory
 * takes its rows from Cases, most of them made by putting one faulty child into the Good text. A
 * fault found by the reader is thrown straight from the call, while one in a registered file shows
 * only when the session steps.
 */
using MarletGame.Editor;
using MarletGame.Engine.Content;
using MarletGame.Engine.Hosting;
using MarletGame.TestKit;
using Xunit;

namespace MarletGame.Tests.Editor;

/// <summary>A stage file that cannot be opened or played says which file, which object and what is wrong.</summary>
public sealed class BadStageFileTests
{
    /// <summary>
    /// PIECE is a mark and not JSON, so this text parses only after a Replace has put an object in
    /// its place.
    /// </summary>
    private const string Good = """{"objects": [{"template": "templates/stage/Stage.json", "name": "Stage", "children": [ PIECE ]}]}""";

    /// <summary>
    /// Each row pairs a text with a fragment of the message, not the whole of it. The last row
    /// gives _Power one number where the setting needs two, hence "takes 2 number(s)".
    /// </summary>
    public static TheoryData<string, string> Cases() => new()
    {
        { "{\"objects\": [", "malformed JSON at line 1" },
        { """{"objects": [{"name": "Stage"}]}""", "a stage file holds one object, an instance of templates/stage/Stage.json" },
        { Good.Replace("PIECE", """{"name": "Lamp", "components": [{"type": "SpriteRenderer"}]}"""), "object 'Stage/Lamp': not a piece the editor knows" },
        { Good.Replace("PIECE", """{"template": "templates/game/DrawObject.json", "name": "Dug"}"""), "the template \"templates/game/DrawObject.json\" is not in the editor's palette" },
        { Good.Replace("PIECE", """{"template": "templates/gimmicks/Fan.json", "name": "Fan1", "overrides": [{"component": "Fan", "settings": {"_Colour": 1}}]}"""), "_Colour" },
        { Good.Replace("PIECE", """{"template": "templates/gimmicks/Fan.json", "name": "Fan1", "overrides": [{"component": "Fan", "settings": {"_Power": 1}}]}"""), "takes 2 number(s)" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_editor_refuses_a_bad_stage_file_naming_file_and_object(string json, string expected)
    {
        // The path is only a label for the message here: the text is passed in directly, so no
        // such file has to exist.
        var ex = Assert.Throws<ContentException>(() => StageReader.Read(json, "/stages/Bad.json", EditorFixture.Palette));

        Assert.StartsWith("/stages/Bad.json", ex.Message);
        Assert.Contains(expected, ex.Message);
    }

    [Fact]
    public void A_stage_file_played_from_anywhere_that_fails_to_load_names_the_file_and_the_object()
    {
        using var folder = new TempFolder("stagefile");
        var file = Path.Combine(folder.Path, "Broken.json");
        File.WriteAllText(file, Good.Replace("PIECE", """{"name": "Odd", "components": [{"type": "NoSuchThing"}]}"""));
        using var session = new HeadlessSession(GameTestRuntime.ContentRoot, [typeof(GameAssembly).Assembly], GameAssembly.Prepare);
        var name = StageFiles.Register(session.Runtime.Content, file);
        // This call stands outside the assertion, so the test also needs the load to fail during
        // the steps below and not here.
        session.Runtime.Scenes.LoadSceneAsync(name);

        var ex = Assert.ThrowsAny<Exception>(() => session.Step(2));

        // A null from UserErrors.Of becomes an empty list, so an unrecognised error fails as "not
        // exactly one message".
        var message = Assert.Single(UserErrors.Of(ex) ?? []);
        Assert.Contains(file, message);
        Assert.Contains("Stage/Odd", message);
        Assert.Contains("NoSuchThing", message);
    }

    [Fact]
    public void A_missing_stage_file_is_named()
    {
        var ex = Assert.Throws<HostException>(() => StageFiles.Register(new ContentStore(GameTestRuntime.ContentRoot), "/nowhere/Missing.json"));

        Assert.Contains("/nowhere/Missing.json", ex.Message);
    }
}
