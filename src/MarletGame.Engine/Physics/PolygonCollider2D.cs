using System.Numerics;
using System.Runtime.InteropServices;
using MarletGame.Engine.Physics.Geometry;
using nkast.Aether.Physics2D.Collision.Shapes;
using AShape = nkast.Aether.Physics2D.Collision.Shapes.Shape;

namespace MarletGame.Engine.Physics;

/// <summary>
/// A polygon of one or more closed paths in the object's local space. The filled area is where the paths wind
/// a non-zero number of times, so a path running the other way inside another one cuts an island out of it.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    private readonly List<PolygonPath> paths = [];
    private List<Vector2[]>? triangles;
    private int trianglesVersion = -1;
    private CompositeCollider2D? deferredOwner;
    private object? deferredKey;

    /// <summary>All paths (a copy); setting replaces them.</summary>
    [Setting]
    public List<List<Vector2>> Paths
    {
        get
        {
            Settle();
            var copy = new List<List<Vector2>>(paths.Count);
            foreach (var p in paths)
            {
                var list = new List<Vector2>(p.Count);
                for (var i = 0; i < p.Count; i++)
                {
                    list.Add(p[i]);
                }
                copy.Add(list);
            }
            return copy;
        }
        set
        {
            deferredOwner = null;
            deferredKey = null;
            paths.Clear();
            foreach (var list in value ?? [])
            {
                var p = new PolygonPath();
                p.Set(CollectionsMarshal.AsSpan(list));
                paths.Add(p);
            }
            ShapeChanged();
        }
    }

    /// <summary>Number of paths; raising it adds empty paths, lowering it drops the last ones.</summary>
    public int PathCount
    {
        get
        {
            Settle();
            return paths.Count;
        }
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            Settle();
            if (value == paths.Count)
            {
                return;
            }
            while (paths.Count < value)
            {
                paths.Add(new PolygonPath());
            }
            if (paths.Count > value)
            {
                paths.RemoveRange(value, paths.Count - value);
            }
            ShapeChanged();
        }
    }

    /// <summary>The points of the first path; setting makes this the only path.</summary>
    public Vector2[] Points
    {
        get => PathCount > 0 ? GetPath(0) : [];
        set
        {
            if (PathCount != 1)
            {
                PathCount = 1;
            }
            SetPath(0, value);
        }
    }

    public Vector2[] GetPath(int index)
    {
        Settle();
        var p = paths[index];
        var result = new Vector2[p.Count];
        for (var i = 0; i < p.Count; i++)
        {
            result[i] = p[i];
        }
        return result;
    }

    /// <summary>Fills <paramref name="points"/> with path <paramref name="index"/>; returns its point count.</summary>
    public int GetPath(int index, List<Vector2> points)
    {
        Settle();
        var p = paths[index];
        points.Clear();
        points.EnsureCapacity(p.Count);
        for (var i = 0; i < p.Count; i++)
        {
            points.Add(p[i]);
        }
        return p.Count;
    }

    public void SetPath(int index, ReadOnlySpan<Vector2> points)
    {
        Settle();
        paths[index].Set(points);
        ShapeChanged();
    }

    public void SetPath(int index, Vector2[] points) => SetPath(index, points.AsSpan());

    public void SetPath(int index, List<Vector2> points) => SetPath(index, CollectionsMarshal.AsSpan(points));

    public void SetPath(int index, IReadOnlyList<Vector2> points) => SetPath(index, points.ToArray().AsSpan());

    public int GetTotalPointCount()
    {
        Settle();
        return paths.Sum(p => p.Count);
    }

    /// <summary>
    /// Makes the only path the composite's loop <paramref name="key"/>, copied when first read: a storage collider's
    /// loop can change with every stroke, and most of those versions are never looked at.
    /// </summary>
    internal void DeferPath(CompositeCollider2D owner, object key)
    {
        deferredOwner = owner;
        deferredKey = key;
        ShapeChanged();
    }

    private void Settle()
    {
        if (deferredOwner is not { } owner)
        {
            return;
        }
        var key = deferredKey!;
        deferredOwner = null;
        deferredKey = null;
        while (paths.Count > 1)
        {
            paths.RemoveAt(paths.Count - 1);
        }
        if (paths.Count == 0)
        {
            paths.Add(new PolygonPath());
        }
        owner.FillPath(key, paths[0]);
    }

    internal override void CreateShapes(Matrix3x2 toBody, List<AShape> shapes)
    {
        Settle();
        if (trianglesVersion != ShapeVersion)
        {
            triangles = PolygonTriangles.Build(paths, Offset);
            trianglesVersion = ShapeVersion;
        }
        foreach (var t in triangles!)
        {
            var v = PolygonPoints();
            foreach (var p in t)
            {
                v.Add(AetherMath.ToAether(Vector2.Transform(p, toBody)));
            }
            if (ShapeMath.IsUsablePolygon(v))
            {
                shapes.Add(new PolygonShape(v, IsTrigger ? 0f : 1f));
            }
        }
    }

    internal override void AppendCompositeInput(Matrix3x2 toComposite, bool exact, List<UnionInput> inputs)
    {
        Settle();
        var asIs = exact && Offset == Vector2.Zero;
        foreach (var p in paths)
        {
            if (p.Count < 3)
            {
                continue;
            }
            if (asIs)
            {
                inputs.Add(new UnionInput(p.XY, p.Count, true, p.Hash));
                continue;
            }
            var xy = new float[p.Count * 2];
            for (var i = 0; i < p.Count; i++)
            {
                var v = Vector2.Transform(p[i] + Offset, toComposite);
                xy[2 * i] = v.X;
                xy[(2 * i) + 1] = v.Y;
            }
            inputs.Add(new UnionInput(xy, p.Count, false, 0));
        }
    }

    internal override void AppendOutline(List<Vector2> points)
    {
        Settle();
        foreach (var p in paths)
        {
            for (var i = 0; i < p.Count; i++)
            {
                points.Add(p[i] + Offset);
            }
        }
    }
}
