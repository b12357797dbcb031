using System.Numerics;
using MarletGame.Engine.Physics.Geometry;
using AShape = nkast.Aether.Physics2D.Collision.Shapes.Shape;

namespace MarletGame.Engine.Physics;

/// <summary>
/// Merges every enabled collider marked <see cref="Collider2D.UsedByComposite"/> that is attached to the same body
/// (polygons, boxes, circles) into one area: the union of their paths, where each point counts when the paths
/// wind around it a non-zero number of times (so an inner path running the other way is an island). Its paths are
/// the outline loops of that area, islands included, and those loops are the walls other bodies collide with.
/// It regenerates on <see cref="GenerateGeometry"/> and again at the next physics step after its inputs changed.
/// Given a <see cref="Storage"/>, it keeps what it merged: every loop is mirrored into one polygon collider there,
/// and a shape merged with <see cref="Merge"/> may leave afterwards without its area going or anything regenerating.
/// </summary>
public sealed class CompositeCollider2D : Collider2D
{
    private readonly List<UnionInput> inputs = [];
    private readonly List<(Collider2D Collider, Matrix3x2 ToComposite)> fed = [];
    private readonly List<StorageSlot> slots = [];
    private readonly Dictionary<Collider2D, StorageSlot> slotOf = [];
    private readonly HashSet<object> keyScratch = new(ReferenceEqualityComparer.Instance);
    private GameObject? storage;
    private bool mirroring;

    public CompositeCollider2D() => Walls = new CompositeWalls(this);

    public int PathCount => Union.PathCount;

    /// <summary>Points of all paths together.</summary>
    public int PointCount => Union.PointCount;

    internal HoleUnion Union { get; } = new();

    internal CompositeWalls Walls { get; }

    internal bool InputsDirty { get; private set; } = true;

    /// <summary>
    /// The object whose polygon colliders hold this composite's outline, one loop each (spare ones disabled, more
    /// added when needed), so the area lives on in them alone. They are written only where a loop changed, and
    /// those writes are not changes of the inputs. Its frame must be the composite's.
    /// </summary>
    public GameObject? Storage
    {
        get => storage;
        set
        {
            if (storage == value)
            {
                return;
            }
            foreach (var slot in slots)
            {
                // Let go of the slots with their paths written out.
                _ = slot.Collider.PathCount;
            }
            storage = value;
            slots.Clear();
            slotOf.Clear();
            foreach (var collider in value?.GetComponents<PolygonCollider2D>() ?? [])
            {
                AddSlot(collider);
            }
            InputsDirty = true;
        }
    }

    /// <summary>Merges the inputs attached at this moment now (the walls follow before the next physics step).</summary>
    public void GenerateGeometry()
    {
        World?.SyncPlacements();
        Regenerate();
    }

    /// <summary>
    /// Merges the shapes attached at this moment into the area for good and mirrors the loops that changed into
    /// the <see cref="Storage"/>: with a storage, only the tiles the new shapes reach are re-unioned, and the shapes
    /// may then be disabled or moved away without the area changing or the composite regenerating.
    /// </summary>
    public void Merge()
    {
        World?.SyncPlacements();
        Regenerate();
    }

    public int GetPathPointCount(int index) => Union.GetPathPointCount(index);

    /// <summary>Fills <paramref name="points"/> with path <paramref name="index"/> in this object's local space; returns its point count.</summary>
    public int GetPath(int index, List<Vector2> points)
    {
        var n = Union.GetPathPointCount(index);
        System.Runtime.InteropServices.CollectionsMarshal.SetCount(points, n);
        Union.CopyPath(index, System.Runtime.InteropServices.MemoryMarshal.Cast<Vector2, float>(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(points)));
        return n;
    }

    public Vector2[] GetPath(int index)
    {
        var list = new List<Vector2>();
        GetPath(index, list);
        return [.. list];
    }

    /// <summary>Whether a world point lies inside the merged area (on its outline counts as inside).</summary>
    public bool ContainsPoint(Vector2 worldPoint)
    {
        Matrix3x2.Invert(Placement.World(Transform), out var toLocal);
        var p = Vector2.Transform(worldPoint, toLocal);
        return FixedPoint.TryToFixed(p.X, out var x) && FixedPoint.TryToFixed(p.Y, out var y) && Union.Contains(x, y);
    }

    internal void MarkInputsDirty()
    {
        if (!mirroring)
        {
            InputsDirty = true;
        }
    }

    /// <summary>An input left (disabled, moved off the body); one whose area the storage already holds changes nothing.</summary>
    internal void InputLeft(Collider2D c)
    {
        if (storage is not null && c.State.IsAbsorbedBy(this, c.ShapeVersion))
        {
            return;
        }
        MarkInputsDirty();
    }

    internal void OnJoined()
    {
        if (AttachedRigidbody is { } rb && rb.Composite is null)
        {
            rb.Composite = this;
        }
        InputsDirty = true;
    }

    internal void OnLeft()
    {
        if (AttachedRigidbody is { } rb && rb.Composite == this)
        {
            rb.Composite = null;
        }
        Walls.Clear();
    }

    internal void Regenerate()
    {
        fed.Clear();
        var anchor = AttachedRigidbody?.GameObject ?? GameObject;
        Gather(anchor, anchor);
        if (storage is null)
        {
            inputs.Clear();
            foreach (var (c, toComposite) in fed)
            {
                c.AppendCompositeInput(toComposite, toComposite.IsIdentity, inputs);
            }
            Union.Regenerate(inputs);
        }
        else
        {
            RegenerateKept();
        }
        inputs.Clear();
        fed.Clear();
        InputsDirty = false;
    }

    /// <summary>
    /// With a storage that still holds every loop as written, the union is the current one plus the inputs it has not
    /// absorbed yet; otherwise (the storage was changed by someone else, or never written) it is rebuilt from all inputs.
    /// </summary>
    private void RegenerateKept()
    {
        inputs.Clear();
        var stored = 0;
        var trusted = true;
        foreach (var slot in slots)
        {
            trusted &= slot.Clean;
        }
        foreach (var (c, toComposite) in fed)
        {
            if (slotOf.TryGetValue(c, out var slot))
            {
                if (slot.Key is not null && toComposite.IsIdentity)
                {
                    stored++;
                }
                else
                {
                    trusted = false;
                }
            }
        }
        // Trusted, the storage and the inputs it already absorbed are the current union and need not be read at all.
        var merging = trusted && stored == Union.PathCount;
        foreach (var (c, toComposite) in fed)
        {
            var kept = slotOf.ContainsKey(c) || (c.State.IsAbsorbedBy(this, c.ShapeVersion) && c.State.AbsorbedPlacement == toComposite);
            if (!kept || !merging)
            {
                c.AppendCompositeInput(toComposite, toComposite.IsIdentity, inputs);
            }
        }
        if (merging)
        {
            Union.Merge(inputs);
        }
        else
        {
            Union.Regenerate(inputs);
        }
        foreach (var (c, toComposite) in fed)
        {
            if (!slotOf.ContainsKey(c))
            {
                c.State.AbsorbedBy = this;
                c.State.AbsorbedShape = c.ShapeVersion;
                c.State.AbsorbedPlacement = toComposite;
            }
        }
        Mirror();
    }

    /// <summary>Writes the loops the storage does not hold yet into free slots (adding colliders as needed) and frees the rest.</summary>
    private void Mirror()
    {
        for (var i = slots.Count - 1; i >= 0; i--)
        {
            if (slots[i].Collider.IsDestroyed)
            {
                slotOf.Remove(slots[i].Collider);
                slots.RemoveAt(i);
            }
        }
        var n = Union.PathCount;
        var current = keyScratch;
        current.Clear();
        for (var i = 0; i < n; i++)
        {
            current.Add(Union.PathKey(i));
        }
        foreach (var slot in slots)
        {
            if (slot.Key is not null && !current.Remove(slot.Key))
            {
                slot.Key = null;
            }
        }
        // current now holds the keys no slot has.
        mirroring = true;
        try
        {
            var free = 0;
            for (var i = 0; i < n && current.Count > 0; i++)
            {
                var key = Union.PathKey(i);
                if (!current.Remove(key))
                {
                    continue;
                }
                while (free < slots.Count && slots[free].Key is not null)
                {
                    free++;
                }
                if (free == slots.Count)
                {
                    var added = storage!.AddComponent<PolygonCollider2D>();
                    added.UsedByComposite = true;
                    AddSlot(added);
                }
                var slot = slots[free];
                slot.Collider.Enabled = true;
                slot.Collider.DeferPath(this, key);
                slot.Key = key;
                Written(slot);
            }
            foreach (var slot in slots)
            {
                if (slot.Key is null && slot.Collider.Enabled)
                {
                    slot.Collider.Enabled = false;
                    Written(slot);
                }
            }
        }
        finally
        {
            mirroring = false;
        }
    }

    /// <summary>Writes the loop <paramref name="key"/> into a storage path (empty when the loop is gone).</summary>
    internal void FillPath(object key, PolygonPath into)
    {
        var n = Union.PathCount;
        for (var i = 0; i < n; i++)
        {
            if (ReferenceEquals(Union.PathKey(i), key))
            {
                into.Set(Union.PathFloats(i));
                return;
            }
        }
        into.Set(ReadOnlySpan<float>.Empty);
    }

    private void Written(StorageSlot slot)
    {
        slot.Version = slot.Collider.ShapeVersion;
        if (slot.Collider.World is { } world)
        {
            // Seen at once, so the next step does not take the write for a change of the inputs.
            world.SyncCollider(slot.Collider);
        }
    }

    private void AddSlot(PolygonCollider2D collider)
    {
        var slot = new StorageSlot(collider);
        slots.Add(slot);
        slotOf.Add(collider, slot);
    }

    /// <summary>Inputs in hierarchy order: enabled used-by-composite colliders below the anchor, not below another body.</summary>
    private void Gather(GameObject anchor, GameObject go)
    {
        if (!go.ActiveInHierarchy || (go != anchor && go.GetComponent<Rigidbody2D>() is not null))
        {
            return;
        }
        foreach (var component in go.Components)
        {
            if (component is Collider2D c && c != this && c is not CompositeCollider2D && c.UsedByComposite && c.IsActiveAndEnabled)
            {
                fed.Add((c, Placement.Between(c.Transform, Transform)));
            }
        }
        foreach (var child in go.Transform.Children)
        {
            Gather(anchor, child.GameObject);
        }
    }

    internal override void CreateShapes(Matrix3x2 toBody, List<AShape> shapes)
    {
        // The walls are chains built from the outline (see CompositeWalls), not ordinary shapes.
    }

    internal override void AppendCompositeInput(Matrix3x2 toComposite, bool exact, List<UnionInput> inputs)
    {
    }

    internal override void AppendOutline(List<Vector2> points)
    {
        if (Union.TryGetBounds(out var x0, out var y0, out var x1, out var y1))
        {
            points.Add(new Vector2(FixedPoint.ToFloat(x0), FixedPoint.ToFloat(y0)));
            points.Add(new Vector2(FixedPoint.ToFloat(x1), FixedPoint.ToFloat(y0)));
            points.Add(new Vector2(FixedPoint.ToFloat(x1), FixedPoint.ToFloat(y1)));
            points.Add(new Vector2(FixedPoint.ToFloat(x0), FixedPoint.ToFloat(y1)));
        }
    }
}
