namespace MarletGame.Engine.Rendering;

/// <summary>
/// The static sprites of one sorting layer, sorting order and object layer, in draw order (farther first, then
/// the order of enabling). A host paints them once into a cache and brings the cache up to date from the
/// change log: sprites appended on top, and world rectangles to repaint where sprites changed, were removed or
/// were inserted below others.
/// </summary>
public sealed class StaticLayer
{
    private const int MaxLog = 8192;
    private readonly List<StaticSprite> entries = [];
    private readonly List<Change> log = [];
    private long logStart;

    internal StaticLayer(string sortingLayerName, int sortingLayerRank, int sortingOrder, int objectLayer)
    {
        SortingLayerName = sortingLayerName;
        SortingLayerRank = sortingLayerRank;
        SortingOrder = sortingOrder;
        ObjectLayer = objectLayer;
    }

    public string SortingLayerName { get; }

    public int SortingOrder { get; }

    /// <summary>The object layer of its sprites (cameras draw the layer when their culling mask holds it).</summary>
    public int ObjectLayer { get; }

    internal int SortingLayerRank { get; }

    public IReadOnlyList<StaticSprite> Entries => entries;

    /// <summary>Raised by every change; a cache painted at this stamp is up to date.</summary>
    public long Stamp { get; private set; }

    /// <summary>
    /// The changes since <paramref name="since"/>: sprites appended on top (still in the layer) and world
    /// rectangles to repaint. False when the log no longer reaches back that far: repaint everything.
    /// </summary>
    public bool CollectChanges(long since, List<RectF> dirty, List<StaticSprite> appended)
    {
        dirty.Clear();
        appended.Clear();
        if (since < logStart)
        {
            return false;
        }
        foreach (var change in log)
        {
            if (change.Stamp <= since)
            {
                continue;
            }
            if (change.Appended is { } sprite)
            {
                if (sprite.Layer == this)
                {
                    appended.Add(sprite);
                }
            }
            else
            {
                dirty.Add(change.Dirty);
            }
        }
        return true;
    }

    internal void Insert(StaticSprite sprite)
    {
        var at = entries.Count;
        while (at > 0 && DrawsAfter(entries[at - 1], sprite))
        {
            at--;
        }
        sprite.Layer = this;
        entries.Insert(at, sprite);
        Log(at == entries.Count - 1 ? new Change(0, sprite, default) : new Change(0, null, sprite.Bounds));
    }

    internal void Remove(StaticSprite sprite)
    {
        entries.Remove(sprite);
        sprite.Layer = null;
        Log(new Change(0, null, sprite.Bounds));
    }

    /// <summary>New geometry for a sprite that keeps its place in the order.</summary>
    internal void Repaint(RectF before, RectF after) => Log(new Change(0, null, Union(before, after)));

    private static bool DrawsAfter(StaticSprite a, StaticSprite b)
        => a.Z < b.Z || (a.Z == b.Z && a.Sequence > b.Sequence);

    private void Log(Change change)
    {
        Stamp++;
        log.Add(change with { Stamp = Stamp });
        if (log.Count > MaxLog)
        {
            // Consumers that fell this far behind repaint everything.
            var drop = log.Count / 2;
            logStart = log[drop - 1].Stamp;
            log.RemoveRange(0, drop);
        }
    }

    internal static RectF Union(RectF a, RectF b)
    {
        var x0 = MathF.Min(a.X, b.X);
        var y0 = MathF.Min(a.Y, b.Y);
        return new RectF(x0, y0, MathF.Max(a.XMax, b.XMax) - x0, MathF.Max(a.YMax, b.YMax) - y0);
    }

    private readonly record struct Change(long Stamp, StaticSprite? Appended, RectF Dirty);
}
