/*
 * Checks the undo history of StageEditor by comparing document snapshots, taken as strings, before
 * and after Undo and Redo. The first test records a snapshot after each command and walks that
 * list back and forth. The others look at single edges: a new change after an undo, a change that
 * changes nothing, and a delete that also touches other pieces.
 */
using Xunit;

namespace MarletGame.Tests.Editor;

/// <summary>Undo and redo walk back and forth over every kind of change and give back the exact states.</summary>
public sealed class StageHistoryTests
{
    [Fact]
    public void Undo_and_redo_over_every_kind_of_change_return_each_earlier_state_exactly()
    {
        var editor = EditorFixture.NewEditor();
        // The blank stage is states[0], so the list holds one entry more than there are commands:
        // 18 commands give 19 states.
        var states = new List<string> { editor.Document.Snapshot() };
        // Call this after exactly one command; with two in between, an undo would land on a state
        // that was never recorded.
        void Note() => states.Add(editor.Document.Snapshot());

        var start = editor.Place("Start", -1.5f, 3.3f); Note();
        editor.SetBalls(start, 3); Note();
        editor.Resize(start, 2f, 0.9f); Note();
        var goal = editor.Place("Goal", 1.5f, -3.8f); Note();
        editor.Move(goal, 1.2f, -3.9f); Note();
        var island = editor.Place("Island", 0f, 0f); Note();
        editor.Rotate(island, 12.5f); Note();
        var diamond = editor.Place("Diamond", 1f, 1f); Note();
        editor.SetScale(diamond, 2f); Note();
        var fan = editor.Place("Fan", 2f, 0.5f); Note();
        editor.SetSetting(fan, "Fan._Angle", [45f]); Note();
        var sw = editor.Place("Switch", -2f, 1f); Note();
        var door = editor.Place("Door", -1f, 1f); Note();
        editor.Link(door, sw); Note();
        // The door is linked to this switch, so the delete changes two pieces yet must be undone
        // as one step.
        editor.Delete(sw); Note();
        editor.SetScreens(3); Note();
        var ring = editor.Place("Ring", 0f, -12f); Note();
        editor.Resize(ring, 3f, 1f); Note();

        // The last entry is the current state, so the walk starts one before it: with 19 states, i
        // runs from 17 to 0.
        for (var i = states.Count - 2; i >= 0; i--)
        {
            Assert.True(editor.Undo());
            Assert.Equal(states[i], editor.Document.Snapshot());
        }
        Assert.False(editor.Undo());
        for (var i = 1; i < states.Count; i++)
        {
            Assert.True(editor.Redo());
            Assert.Equal(states[i], editor.Document.Snapshot());
        }
        Assert.False(editor.Redo());
    }

    [Fact]
    public void A_change_after_an_undo_forgets_the_redo_and_a_change_to_the_same_value_is_no_step()
    {
        var (editor, start, _) = EditorFixture.Minimal();
        editor.Move(start, 0f, 3f);
        editor.Undo();

        // The undone move is waiting to be redone; even an identical new move must discard it.
        editor.Move(start, 0f, 3f);
        Assert.False(editor.CanRedo);

        var before = editor.Document.Snapshot();
        // The piece is already at (0, 3). Had this been recorded, the undo would give back the
        // same snapshot as before and the check below would fail.
        editor.Move(start, 0f, 3f);
        editor.Undo();
        Assert.NotEqual(before, editor.Document.Snapshot()); // the repeated move left no step of its own
    }

    [Fact]
    public void Deleting_a_switch_unlinks_its_receivers_and_undo_links_them_again()
    {
        var (editor, _, _) = EditorFixture.Minimal();
        var sw = editor.Place("Switch", -2f, 1f);
        var door = editor.Place("Door", -1f, 1f);
        editor.Link(door, sw);

        editor.Delete(sw);
        // A Link of 0 means the piece is linked to nothing.
        Assert.Equal(0, editor.Get(door).Link);

        editor.Undo();
        Assert.Equal(sw, editor.Get(door).Link);
    }
}
