using System.Numerics;
using Clipper2Lib;
using MarletGame.Engine.Physics.Geometry;

namespace MarletGame.Engine.Physics;

/// <summary>
/// The filled area of a polygon collider's paths (non-zero winding over all of them, as a composite reads
/// them) cut into triangles, because Aether only simulates small convex polygons.
/// </summary>
internal static class PolygonTriangles
{
    public static List<Vector2[]> Build(IReadOnlyList<PolygonPath> paths, Vector2 offset)
    {
        var subjects = new Paths64();
        foreach (var path in paths)
        {
            var p = new Path64(path.Count);
            var ok = path.Count >= 3;
            for (var i = 0; i < path.Count && ok; i++)
            {
                var v = path[i] + offset;
                ok = FixedPoint.TryToFixed(v.X, out var x) & FixedPoint.TryToFixed(v.Y, out var y);
                p.Add(new Point64(x, y));
            }
            if (ok)
            {
                subjects.Add(p);
            }
        }
        var triangles = new List<Vector2[]>();
        if (subjects.Count == 0)
        {
            return triangles;
        }
        var region = Clipper.Union(subjects, FillRule.NonZero);
        if (region.Count == 0 || Clipper.Triangulate(region, out var solution) != TriangulateResult.success)
        {
            return triangles;
        }
        foreach (var t in solution)
        {
            if (t.Count != 3)
            {
                continue;
            }
            triangles.Add([ToLocal(t[0]), ToLocal(t[1]), ToLocal(t[2])]);
        }
        return triangles;
    }

    private static Vector2 ToLocal(Point64 p) => new(FixedPoint.ToFloat(p.X), FixedPoint.ToFloat(p.Y));
}
