using System.Numerics;
using MarletGame.Engine;
using MarletGame.Engine.Physics;

namespace MarletGame.App.Game.Edit;

/// <summary>
/// A ready-made ring hole: open space with a solid island inside. The hole union takes filled polygons, so at
/// creation this joins the outer edge (a used-by-composite polygon) and the island (a polygon not used by the
/// composite) into one keyhole polygon, the island running the other way, and merges it into the hole union.
/// </summary>
public sealed class CollisionMerger : Behaviour
{
    protected override bool WantsFrameCalls => false;

    protected override void Awake()
    {
        PolygonCollider2D? outer = null;
        PolygonCollider2D? inner = null;
        foreach (var polygon in GetComponentsInChildren<PolygonCollider2D>(includeInactive: true))
        {
            if (polygon.UsedByComposite)
            {
                outer ??= polygon;
            }
            else
            {
                inner ??= polygon;
            }
        }
        if (outer is null || inner is null || outer.PathCount == 0 || inner.PathCount == 0)
        {
            throw new InvalidOperationException(
                $"{GameObject.Name}: a ring hole needs an outer polygon used by the composite and an inner one that is not.");
        }
        var toLocal = Transform.WorldToLocalMatrix;
        var path = Keyhole(Local(outer, toLocal), Local(inner, toLocal));
        outer.Enabled = false;
        inner.Enabled = false;
        var merged = GameObject.AddComponent<PolygonCollider2D>();
        merged.UsedByComposite = true;
        merged.PathCount = 1;
        merged.SetPath(0, path);
        GameObject.AddComponent<HoleObject>();
    }

    /// <summary>
    /// The outer loop closed at its first point, then the inner loop reversed, entered at its point nearest to the
    /// outer loop's end (the first of equals) and closed there.
    /// </summary>
    public static List<Vector2> Keyhole(IReadOnlyList<Vector2> outer, IReadOnlyList<Vector2> inner)
    {
        var path = new List<Vector2>(outer.Count + inner.Count + 2);
        path.AddRange(outer);
        path.Add(outer[0]);
        var reversed = inner.Reverse().ToList();
        var last = path[^1];
        var k = 0;
        for (var i = 1; i < reversed.Count; i++)
        {
            if (Vector2.DistanceSquared(reversed[i], last) < Vector2.DistanceSquared(reversed[k], last))
            {
                k = i;
            }
        }
        for (var n = 0; n <= reversed.Count; n++)
        {
            path.Add(reversed[(k + n) % reversed.Count]);
        }
        return path;
    }

    /// <summary>The first path of a polygon in this merger's frame.</summary>
    private static List<Vector2> Local(PolygonCollider2D polygon, Matrix4x4 toLocal)
    {
        var toWorld = polygon.Transform.LocalToWorldMatrix;
        var points = new List<Vector2>();
        foreach (var p in polygon.GetPath(0))
        {
            var world = Vector3.Transform(new Vector3(p + polygon.Offset, 0), toWorld);
            var local = Vector3.Transform(world, toLocal);
            points.Add(new Vector2(local.X, local.Y));
        }
        return points;
    }
}
