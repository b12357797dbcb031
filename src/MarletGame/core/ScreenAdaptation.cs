using MarletGame.Engine;
using R3;

namespace MarletGame.Core;

/// <summary>
/// What the screen adjusters did, kept so it can be done again for a new shape: each entry puts its object back
/// as the scene had it and adjusts it for the screen as it is now. The adjusters remove themselves after their
/// first run; their objects stay adapted to every later shape of the window. Entries of destroyed objects drop out.
/// </summary>
internal sealed class ScreenAdaptation
{
    private readonly List<Entry> entries = [];

    public ScreenAdaptation(EngineRuntime runtime) => runtime.Display.OnChanged.Subscribe(_ => Rerun());

    private sealed record Entry(GameObject Target, Action Restore, Action Adjust);

    public int Count => entries.Count;

    /// <summary>Adjusts now and again after every change of the screen's shape.</summary>
    public void Track(GameObject target, Action restore, Action adjust)
    {
        adjust();
        entries.Add(new Entry(target, restore, adjust));
    }

    private void Rerun()
    {
        entries.RemoveAll(e => e.Target.IsDestroyed);
        foreach (var entry in entries)
        {
            entry.Restore();
            entry.Adjust();
        }
    }
}
