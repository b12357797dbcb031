using MarletGame.Editor;
using Xunit;

namespace MarletGame.Tests.Editor;

/// <summary>A stage built with the editor's commands is written as a stage scene and read back unchanged.</summary>
public sealed class StageFileRoundTripTests
{
    [Fact]
    public void A_stage_of_every_kind_of_piece_saved_and_opened_again_is_the_same_stage()
    {
        var editor = EditorFixture.EveryKind();
        var json = StageWriter.Write(editor.Document, EditorFixture.Palette);

        var again = StageReader.Read(json, "Every.json", EditorFixture.Palette);

        Assert.Equal(editor.Document.Content(), again.Content());
        Assert.Equal(json, StageWriter.Write(again, EditorFixture.Palette));
        Assert.Equal(editor.Document.Items.Count, again.Items.Count);
    }

    [Fact]
    public void The_written_stage_is_content_the_game_builds_with_links_nested_as_the_gimmicks_need()
    {
        var editor = EditorFixture.EveryKind();
        var json = StageWriter.Write(editor.Document, EditorFixture.Palette);

        using var runtime = GameTestRuntime.Create();
        var roots = runtime.Content.BuildSceneText(json, "Every.json");

        var stage = Assert.Single(roots);
        var sw = stage.Transform.Find("Switch1")!.GameObject;
        Assert.NotNull(sw.Transform.Find("Door1"));
        Assert.NotNull(sw.Transform.Find("Slider1"));
        var pair = stage.Transform.Find("WarpPair1")!.GameObject;
        Assert.NotNull(pair.Transform.Find("WarpIn1"));
        Assert.NotNull(pair.Transform.Find("WarpOut1"));
        Assert.Equal(3, stage.Transform.Find("Balls")!.ChildCount);
        // The receiver keeps its world place inside the switch.
        var door = sw.Transform.Find("Door1")!;
        Assert.Equal(-2.5f, door.Position.X, 3);
        Assert.Equal(0.2f, door.Position.Y, 3);
    }

    [Theory]
    [InlineData("Stage004")] // caves, stones, ice, diamonds, a leaning start pocket
    [InlineData("TallTest")] // three screens deep, a ring hole
    [InlineData("Stage013")]
    [InlineData("Stage014")]
    [InlineData("Stage007")] // a pebble spout, spikes
    public void A_shipped_stage_opens_in_the_editor_and_writes_back_the_same_objects(string scene)
    {
        var file = Path.Combine(GameTestRuntime.ContentRoot, "scenes", scene + ".json");
        var document = StageReader.Read(File.ReadAllText(file), file, EditorFixture.Palette);

        var written = StageWriter.Write(document, EditorFixture.Palette);

        // The shipped writer and ours agree on every object: same JSON tree, names aside.
        Assert.Equal(Normalise(File.ReadAllText(file)), Normalise(written));
    }

    // Names differ (Shaft / Cave1), and the shipped files write 1.0 where we write 1; the rest must match exactly.
    private static string Normalise(string json)
    {
        var text = System.Text.Json.Nodes.JsonNode.Parse(json)!.ToJsonString();
        text = System.Text.RegularExpressions.Regex.Replace(text, "\"name\":\"[^\"]*\"", "\"name\":_");
        return System.Text.RegularExpressions.Regex.Replace(text, @"(\d)\.0(?=[,\]}])", "$1");
    }
}
