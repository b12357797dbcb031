/*
 * Reduces spans on one axis to a sorted, disjoint list and finds the stretches such a list leaves
 * open. SortAndMerge works in place and must come before Subtract, whose single forward scan
 * relies on ascending order. Subtract overwrites the caller's gaps list.
 */
namespace MarletGame.Engine.Physics.Geometry;

/// <summary>A closed interval of one axis.</summary>
internal readonly record struct Interval(long Lo, long Hi)
{
    public static void SortAndMerge(List<Interval> list)
    {
        if (list.Count < 2)
        {
            return;
        }
        list.Sort(static (a, b) => a.Lo != b.Lo ? a.Lo.CompareTo(b.Lo) : a.Hi.CompareTo(b.Hi));
        var w = 0;
        for (var i = 1; i < list.Count; i++)
        {
            // Touching counts as overlap, so [0, 5] and [5, 9] become [0, 9].
            if (list[i].Lo <= list[w].Hi)
            {
                list[w] = new Interval(list[w].Lo, Math.Max(list[w].Hi, list[i].Hi));
            }
            else
            {
                list[++w] = list[i];
            }
        }
        list.RemoveRange(w + 1, list.Count - w - 1);
    }

    /// <summary>The parts of [lo, hi] not covered by <paramref name="covered"/> (sorted, merged), in ascending order.</summary>
    public static void Subtract(long lo, long hi, List<Interval> covered, List<Interval> gaps)
    {
        gaps.Clear();
        // Everything below from is settled: 0 to 10 with [2, 4] and [6, 12] covered gives gaps [0,
        // 2] and [4, 6].
        var from = lo;
        foreach (var c in covered)
        {
            if (c.Hi <= from)
            {
                continue;
            }
            if (c.Lo >= hi)
            {
                break;
            }
            if (c.Lo > from)
            {
                gaps.Add(new Interval(from, c.Lo));
            }
            from = Math.Max(from, c.Hi);
            if (from >= hi)
            {
                break;
            }
        }
        if (from < hi)
        {
            gaps.Add(new Interval(from, hi));
        }
    }
}
