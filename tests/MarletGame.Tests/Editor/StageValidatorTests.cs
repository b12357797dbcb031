/*
 * Runs StageValidator.Check over stages built for the purpose and looks at the problems it
 * returns. The theory hands a setup name to Build, which places the faulty piece and returns its
 * id, then compares message, id and position. The remaining tests cover stages that must pass and
 * a start without balls, which is made by editing the written JSON and reading it back.
 */
using MarletGame.Editor;
using Xunit;

namespace MarletGame.Tests.Editor;

/// <summary>Each rule a stage must meet before play or save names its problem at the piece concerned.</summary>
public sealed class StageValidatorTests
{
    [Fact]
    public void A_stage_with_a_start_a_goal_and_linked_gimmicks_has_no_problem()
    {
        Assert.Empty(StageValidator.Check(EditorFixture.EveryKind().Document, EditorFixture.Palette));
    }

    /// <summary>
    /// A setup appears twice where it causes two problems, as "empty" and "lonely entrance" do;
    /// each row checks one message.
    /// </summary>
    public static TheoryData<string, string> Cases() => new()
    {
        { "empty", "The stage has no start pocket: place one from the palette." },
        { "empty", "The stage has no goal: place one from the palette." },
        { "second start", "A second start pocket: a stage has one." },
        { "second goal", "A second goal: a stage has one." },
        { "stone on start", "Stone overlaps the start pocket." },
        { "spike on goal", "Spike overlaps the goal." },
        { "lonely switch", "The switch is linked to nothing: link a door or slider to it." },
        { "lonely door", "Door is linked to no switch." },
        { "lonely entrance", "The warp entrance has no exit: link it to one." },
        { "lonely entrance", "The warp exit has no entrance." },
        { "off screen", "Diamond is outside the stage." },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_rule_names_its_problem_at_its_place(string setup, string message)
    {
        var editor = EditorFixture.NewEditor();
        var at = Build(editor, setup);

        var problems = StageValidator.Check(editor.Document, EditorFixture.Palette);

        // The setup may raise other problems as well, but this message must come exactly once.
        var problem = Assert.Single(problems, p => p.Message == message);
        // Build returns 0 when no single piece is to blame, and then only the message is checked.
        if (at != 0)
        {
            var item = editor.Get(at);
            Assert.Equal((at, item.X, item.Y), (problem.ItemId, problem.X, problem.Y));
        }
    }

    [Fact]
    public void Open_space_and_pickups_may_join_the_pockets()
    {
        var (editor, _, goal) = EditorFixture.Minimal();
        var cup = editor.Get(goal);
        // With the goal at (1.6, -3.6) this puts the diamond at (1.6, -3.1) and the first cave at
        // (0.6, -3.3). The second cave is 0.7 below the start. A stone 0.5 from the start is
        // refused in the theory above, so the kind of piece decides.
        editor.Place("Diamond", cup.X, cup.Y + 0.5f);
        editor.Place("Cave", cup.X - 1f, cup.Y + 0.3f);
        editor.Place("Cave", -1.6f, 2.6f);

        Assert.Empty(StageValidator.Check(editor.Document, EditorFixture.Palette));
    }

    [Fact]
    public void A_start_read_from_a_file_without_balls_is_named()
    {
        var (editor, _, _) = EditorFixture.Minimal();
        var json = StageWriter.Write(editor.Document, EditorFixture.Palette);
        // An empty Balls group, as a hand-edited file may have it.
        var node = System.Text.Json.Nodes.JsonNode.Parse(json)!;
        // The indexes follow the order in which StageWriter writes: the first object is the stage
        // and its second child the Balls group. If that order changes, this line empties another
        // group.
        node["objects"]![0]!["children"]![1]!["children"] = new System.Text.Json.Nodes.JsonArray();

        var document = StageReader.Read(node.ToJsonString(), "NoBalls.json", EditorFixture.Palette);

        Assert.Contains(StageValidator.Check(document, EditorFixture.Palette), p => p.Message == "The start pocket holds no ball.");
    }

    private static int Build(StageEditor editor, string setup)
    {
        // Returning before the pockets are placed is what leaves both of them missing.
        if (setup == "empty")
        {
            return 0;
        }
        // The other setups all start from these two pockets, so the piece added below is what
        // causes the expected problem.
        editor.Place("Start", -1.6f, 3.3f);
        editor.Place("Goal", 1.6f, -3.6f);
        switch (setup)
        {
            case "second start":
                return editor.Place("Start", 1.5f, 3.3f);
            case "second goal":
                return editor.Place("Goal", -1.5f, -3.6f);
            case "stone on start":
                // 0.4 across and 0.3 down from the start, a distance of 0.5.
                return editor.Place("Stone", -1.2f, 3.0f);
            case "spike on goal":
                return editor.Place("Spike", 1.7f, -3.4f);
            case "lonely switch":
                return editor.Place("Switch", 0f, 0f);
            case "lonely door":
                return editor.Place("Door", 0f, 0f);
            case "lonely entrance":
                editor.Place("WarpIn", -1f, 0f);
                editor.Place("WarpOut", 1f, 0f);
                // Two pieces are at fault, each with its own message, so no one id would fit both
                // rows.
                return 0;
            case "off screen":
                // EveryKind has pieces at 2.5 to either side that pass; 3.5 is over the edge.
                return editor.Place("Diamond", 3.5f, 0f);
            default:
                // A misspelt setup name fails here instead of testing a stage without the fault.
                throw new ArgumentException(setup);
        }
    }
}
