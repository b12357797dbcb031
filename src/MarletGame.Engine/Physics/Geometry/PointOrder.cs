/*
 * Puts points and closed paths in one total order, so lists holding the same loops can be compared
 * position by position. Canonicalize rotates and sorts a list in place, keeping each path's
 * direction. SamePaths sorts nothing, so lists must be canonical before it can ignore start points
 * and path order.
 */
using Clipper2Lib;

namespace MarletGame.Engine.Physics.Geometry;

/// <summary>The order that makes outputs canonical: lower y first, then lower x.</summary>
internal static class PointOrder
{
    public static int Compare(Point64 a, Point64 b) => a.Y != b.Y ? a.Y.CompareTo(b.Y) : a.X.CompareTo(b.X);

    public static bool Less(Point64 a, Point64 b) => Compare(a, b) < 0;

    /// <summary>Rotates each path to start at its lowest point and sorts the paths, so equal regions read equal.</summary>
    public static void Canonicalize(List<Path64> paths)
    {
        foreach (var path in paths)
        {
            var m = 0;
            for (var i = 1; i < path.Count; i++)
            {
                if (Less(path[i], path[m]))
                {
                    m = i;
                }
            }
            if (m > 0)
            {
                var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(path);
                // Three reversals rotate left by m without a second buffer: with m = 2, a b c d
                // becomes b a d c, then c d a b.
                span[..m].Reverse();
                span[m..].Reverse();
                span.Reverse();
            }
        }
        paths.Sort(ComparePaths);
    }

    public static int ComparePaths(Path64 a, Path64 b)
    {
        var n = Math.Min(a.Count, b.Count);
        for (var i = 0; i < n; i++)
        {
            var c = Compare(a[i], b[i]);
            if (c != 0)
            {
                return c;
            }
        }
        // When one path is a prefix of the other, the shorter sorts first.
        return a.Count.CompareTo(b.Count);
    }

    public static bool SamePaths(List<Path64> a, List<Path64> b)
    {
        if (a.Count != b.Count)
        {
            return false;
        }
        for (var i = 0; i < a.Count; i++)
        {
            if (a[i].Count != b[i].Count || ComparePaths(a[i], b[i]) != 0)
            {
                return false;
            }
        }
        return true;
    }
}
