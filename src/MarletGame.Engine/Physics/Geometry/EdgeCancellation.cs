using System.Numerics;
using Clipper2Lib;

namespace MarletGame.Engine.Physics.Geometry;

/// <summary>
/// Removes the parts of polygon edges that another edge covers in the opposite direction. Such pairs bound
/// nothing (the area on both sides is the same), and as walls they would stand in the middle of open space.
/// One instance keeps its scratch buffers between calls.
/// </summary>
internal sealed class EdgeCancellation
{
    private readonly Dictionary<(long, long, long), int> heads = [];
    private readonly Dictionary<(int, int), List<Segment>> parts = [];
    private readonly List<(int Path, int Edge)> group = [];
    private (long, long, long)[] keys = [];
    private (int Path, int Edge)[] refs = [];
    private int[] next = [];

    /// <summary>Fills <paramref name="result"/> (its lists are reused) with each path's surviving segments.</summary>
    public void Cancel(Paths64 paths, List<List<Segment>> result)
    {
        var count = 0;
        foreach (var path in paths)
        {
            count += path.Count;
        }
        if (keys.Length < count)
        {
            keys = new (long, long, long)[count];
            refs = new (int, int)[count];
            next = new int[count];
        }
        heads.Clear();
        parts.Clear();
        var e = 0;
        for (var p = 0; p < paths.Count; p++)
        {
            var path = paths[p];
            for (var i = 0; i < path.Count; i++, e++)
            {
                var key = LineOf(path[i], path[(i + 1) % path.Count]);
                keys[e] = key;
                refs[e] = (p, i);
                next[e] = heads.TryGetValue(key, out var head) ? head : -1;
                heads[key] = e;
            }
        }
        // Edges sharing a line with another edge get their surviving parts; all others survive whole.
        foreach (var (key, head) in heads)
        {
            if (next[head] < 0)
            {
                continue;
            }
            group.Clear();
            for (var k = head; k >= 0; k = next[k])
            {
                group.Add(refs[k]);
            }
            Resolve(key, paths);
        }
        while (result.Count > paths.Count)
        {
            result.RemoveAt(result.Count - 1);
        }
        for (var p = 0; p < paths.Count; p++)
        {
            var path = paths[p];
            if (result.Count <= p)
            {
                result.Add(new List<Segment>(path.Count));
            }
            var segments = result[p];
            segments.Clear();
            for (var i = 0; i < path.Count; i++)
            {
                if (parts.TryGetValue((p, i), out var kept))
                {
                    segments.AddRange(kept);
                }
                else
                {
                    segments.Add(new Segment(path[i], path[(i + 1) % path.Count]));
                }
            }
        }
    }

    /// <summary>The line through a and b: reduced direction (x &gt; 0, or x = 0 and y &gt; 0) and offset.</summary>
    private static (long, long, long) LineOf(Point64 a, Point64 b)
    {
        var dx = b.X - a.X;
        var dy = b.Y - a.Y;
        if (dx == 0)
        {
            return (0, 1, -a.X);
        }
        if (dy == 0)
        {
            return (1, 0, a.Y);
        }
        var g = Gcd(Math.Abs(dx), Math.Abs(dy));
        dx /= g;
        dy /= g;
        if (dx < 0)
        {
            dx = -dx;
            dy = -dy;
        }
        return (dx, dy, (dx * a.Y) - (dy * a.X));
    }

    /// <summary>Binary GCD of two positive numbers.</summary>
    private static long Gcd(long a, long b)
    {
        var shift = BitOperations.TrailingZeroCount(a | b);
        a >>= BitOperations.TrailingZeroCount(a);
        do
        {
            b >>= BitOperations.TrailingZeroCount(b);
            if (a > b)
            {
                (a, b) = (b, a);
            }
            b -= a;
        }
        while (b != 0);
        return a << shift;
    }

    private void Resolve((long Dx, long Dy, long C) line, Paths64 paths)
    {
        long Param(Point64 p) => (line.Dx * p.X) + (line.Dy * p.Y);
        // Edges all running the same way cannot cancel (the union's edges never overlap that way).
        var forward = 0;
        foreach (var (p, i) in group)
        {
            var path = paths[p];
            forward += Param(path[(i + 1) % path.Count]) > Param(path[i]) ? 1 : 0;
        }
        if (forward == 0 || forward == group.Count)
        {
            return;
        }
        var points = new SortedDictionary<long, Point64>();
        var spans = new List<(long Lo, long Hi, int Sign)>(group.Count);
        foreach (var (p, i) in group)
        {
            var path = paths[p];
            var a = path[i];
            var b = path[(i + 1) % path.Count];
            var ta = Param(a);
            var tb = Param(b);
            points[ta] = a;
            points[tb] = b;
            spans.Add(ta < tb ? (ta, tb, 1) : (tb, ta, -1));
        }
        var cuts = points.Keys.ToArray();
        // Net direction of the edges over each elementary interval between consecutive cut points.
        var net = new int[cuts.Length - 1];
        foreach (var (lo, hi, sign) in spans)
        {
            for (var k = Array.BinarySearch(cuts, lo); k < cuts.Length - 1 && cuts[k] < hi; k++)
            {
                net[k] += sign;
            }
        }
        for (var n = 0; n < group.Count; n++)
        {
            var (lo, hi, sign) = spans[n];
            var kept = new List<Segment>();
            var k1 = Array.BinarySearch(cuts, hi);
            var k = Array.BinarySearch(cuts, lo);
            while (k < k1)
            {
                if (net[k] * sign <= 0)
                {
                    k++;
                    continue;
                }
                var from = k;
                while (k < k1 && net[k] * sign > 0)
                {
                    k++;
                }
                kept.Add(sign > 0 ? new Segment(points[cuts[from]], points[cuts[k]]) : new Segment(points[cuts[k]], points[cuts[from]]));
            }
            if (sign < 0)
            {
                kept.Reverse();
            }
            parts[group[n]] = kept;
        }
    }
}
