using MarletGame.Editor;
using MarletGame.Engine.Content;
using Xunit;

namespace MarletGame.Tests.Editor;

/// <summary>The shipped stages open in the editor, pass its checks, and are written back as stages the game builds.</summary>
public sealed class ShippedStagesInEditorTests
{
    /// <summary>Stages with pieces the palette does not hold yet (dripping water and magma), refused by name.</summary>
    private static readonly Dictionary<string, string> NotEditable = new() { ["Stage019"] = "object 'Stage/Drips'" };

    /// <summary>Stages deeper than one screen: the editor's bounds are the first screen's, so it finds their lower
    /// pieces outside the stage; every other check must still pass.</summary>
    private static readonly HashSet<string> Tall = ["Stage032", "Stage034", "Stage035", "Stage036"];

    /// <summary>Stages with two start pockets, which the editor's one-pocket checks refuse (the stage rules test
    /// every pocket of them).</summary>
    private static readonly HashSet<string> TwoPockets = ["Stage033"];

    private static bool Expected(string scene, string problem)
        => (Tall.Contains(scene) && problem.EndsWith(" is outside the stage.", StringComparison.Ordinal))
           || (TwoPockets.Contains(scene) && (problem.StartsWith("A second start pocket", StringComparison.Ordinal)
                                              || problem.StartsWith("The start pocket holds no ball", StringComparison.Ordinal)));

    public static TheoryData<string> Stages()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(GameTestRuntime.ContentRoot, "scenes"), "Stage0*.json").Order())
        {
            data.Add(Path.GetFileNameWithoutExtension(file));
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void A_shipped_stage_opens_passes_the_checks_and_is_written_back_as_a_stage_the_game_builds(string scene)
    {
        var file = Path.Combine(GameTestRuntime.ContentRoot, "scenes", scene + ".json");
        if (NotEditable.TryGetValue(scene, out var refused))
        {
            var ex = Assert.Throws<ContentException>(() => StageFiles.Open(file, EditorFixture.Palette));
            Assert.Contains(refused, ex.Message);
            return;
        }

        var document = StageFiles.Open(file, EditorFixture.Palette);

        var unexpected = StageValidator.Check(document, EditorFixture.Palette).Select(p => p.Message).Where(m => !Expected(scene, m)).ToList();
        Assert.Empty(unexpected);
        var written = StageWriter.Write(document, EditorFixture.Palette);
        using var runtime = GameTestRuntime.Create();
        Assert.Single(runtime.Content.BuildSceneText(written, file));
        Assert.Equal(document.Content(), StageReader.Read(written, file, EditorFixture.Palette).Content());
    }
}
