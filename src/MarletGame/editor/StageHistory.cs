namespace MarletGame.Editor;

/// <summary>Undo and redo as whole states: each change keeps the state before it, so stepping back is exact.</summary>
public sealed class StageHistory
{
    private readonly List<StageDocument> undo = [];
    private readonly List<StageDocument> redo = [];

    public bool CanUndo => undo.Count > 0;

    public bool CanRedo => redo.Count > 0;

    /// <summary>Notes the state before a change; a new change forgets what could be redone.</summary>
    public void Push(StageDocument before)
    {
        undo.Add(before.Clone());
        redo.Clear();
    }

    public StageDocument? Undo(StageDocument current) => Step(undo, redo, current);

    public StageDocument? Redo(StageDocument current) => Step(redo, undo, current);

    private static StageDocument? Step(List<StageDocument> from, List<StageDocument> to, StageDocument current)
    {
        if (from.Count == 0)
        {
            return null;
        }
        var state = from[^1];
        from.RemoveAt(from.Count - 1);
        to.Add(current.Clone());
        return state.Clone();
    }
}
