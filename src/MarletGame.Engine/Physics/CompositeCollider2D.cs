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
/// </summary>
public sealed class CompositeCollider2D : Collider2D
{
    private readonly List<UnionInput> inputs = [];

    public CompositeCollider2D() => Walls = new CompositeWalls(this);

    public int PathCount => Union.PathCount;

    /// <summary>Points of all paths together.</summary>
    public int PointCount => Union.PointCount;

    internal HoleUnion Union { get; } = new();

    internal CompositeWalls Walls { get; }

    internal bool InputsDirty { get; private set; } = true;

    /// <summary>Merges the inputs attached at this moment now (the walls follow before the next physics step).</summary>
    public void GenerateGeometry()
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

    internal void MarkInputsDirty() => InputsDirty = true;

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
        inputs.Clear();
        var anchor = AttachedRigidbody?.GameObject ?? GameObject;
        Gather(anchor, anchor);
        Union.Regenerate(inputs);
        inputs.Clear();
        InputsDirty = false;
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
                var toComposite = Placement.Between(c.Transform, Transform);
                c.AppendCompositeInput(toComposite, toComposite.IsIdentity, inputs);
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
