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

    // The object is held weakly and handed to the actions, so a scene that goes is not kept alive here.
    private sealed record Entry(WeakReference<GameObject> Target, Action<GameObject> Restore, Action<GameObject> Adjust);

    /// <summary>
    /// Adjusts now and again after every change of the screen's shape. The actions get the object; they must
    /// hold no reference to it or to its components themselves.
    /// </summary>
    public void Track(GameObject target, Action<GameObject> restore, Action<GameObject> adjust)
    {
        adjust(target);
        entries.Add(new Entry(new WeakReference<GameObject>(target), restore, adjust));
    }

    private void Rerun()
    {
        entries.RemoveAll(e => !e.Target.TryGetTarget(out var target) || target.IsDestroyed);
        foreach (var entry in entries)
        {
            if (entry.Target.TryGetTarget(out var target))
            {
                entry.Restore(target);
                entry.Adjust(target);
            }
        }
    }
}
