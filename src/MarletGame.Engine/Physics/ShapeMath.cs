using System.Numerics;
using MarletGame.Engine.Physics.Geometry;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace MarletGame.Engine.Physics;

/// <summary>Small shape helpers shared by the colliders.</summary>
internal static class ShapeMath
{
    /// <summary>Sizes below this (a tenth of a millimetre) make no shape.</summary>
    public const float MinExtent = 1e-4f;

    /// <summary>Whether Aether can take the vertices as a convex polygon: finite, with area, no collapsed edge.</summary>
    public static bool IsUsablePolygon(Vertices v)
    {
        if (v.Count < 3)
        {
            return false;
        }
        var area = 0f;
        for (var i = 0; i < v.Count; i++)
        {
            var a = v[i];
            var b = v[(i + 1) % v.Count];
            if (!float.IsFinite(a.X) || !float.IsFinite(a.Y))
            {
                return false;
            }
            var dx = b.X - a.X;
            var dy = b.Y - a.Y;
            if ((dx * dx) + (dy * dy) < MinExtent * MinExtent)
            {
                return false;
            }
            area += (a.X * b.Y) - (b.X * a.Y);
        }
        return MathF.Abs(area) * 0.5f > MinExtent * MinExtent;
    }

    /// <summary>A composite input from local points, transformed, turned counter-clockwise (boxes and circles add area even when mirrored).</summary>
    public static UnionInput Input(ReadOnlySpan<Vector2> local, Matrix3x2 toComposite)
    {
        var n = local.Length;
        var xy = new float[n * 2];
        var mirrored = (toComposite.M11 * toComposite.M22) - (toComposite.M12 * toComposite.M21) < 0;
        for (var i = 0; i < n; i++)
        {
            var p = Vector2.Transform(local[mirrored ? n - 1 - i : i], toComposite);
            xy[2 * i] = p.X;
            xy[(2 * i) + 1] = p.Y;
        }
        return new UnionInput(xy, n, false, 0);
    }
}
