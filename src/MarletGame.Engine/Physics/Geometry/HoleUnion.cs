using Clipper2Lib;

namespace MarletGame.Engine.Physics.Geometry;

/// <summary>
/// The union of a composite's input paths (non-zero winding over all of them), kept as square tiles so
/// that a change only re-unions the tiles it touches, while the output paths stay the union's outline
/// loops: each tile's outline minus the sides it shares with a filled neighbour is cut into runs, and runs
/// are chained across tiles at their seam points into loops.
///
/// Input paths that are exact copies of the current output loops (a hole root's storage colliders, written
/// back after the last generation) stand for the current union itself: when every loop is copied exactly
/// once, the new union is the current tiles plus the other inputs, re-unioned only where those lie.
/// Otherwise every tile is rebuilt from all inputs.
/// </summary>
internal sealed class HoleUnion
{
    private readonly Dictionary<long, Tile> tiles = [];
    private readonly Dictionary<SeamKey, Seam> seams = [];
    private readonly List<Loop> loops = [];
    private readonly List<Loop> ordered = [];
    private readonly TileSplitter splitter = new(FixedPoint.TileSize);
    private readonly Clipper64 clipper = new();
    private readonly List<long> wallDirty = [];
    private readonly HashSet<long> wallDirtySet = [];
    private readonly List<Run> relinked = [];
    private readonly List<List<Run>> spareRunLists = [];
    private readonly List<float[]> spareBuffers = [];
    private readonly List<Run> walkScratch = [];
    private readonly EdgeCancellation canceller = new();
    private readonly HashSet<int> countScratch = [];
    private readonly Dictionary<(int, ulong), int> indexScratch = [];
    private readonly List<Interval> gapScratch = [];
    private readonly List<(Point64 A, Point64 B)> segScratch = [];
    private readonly List<int> breakScratch = [];
    private readonly List<Interval>[] coverageBefore = [[], [], [], []];
    private List<float[]>? fallback;
    private bool orderDirty;
    private bool boundsDirty = true;
    private long minX, minY, maxX, maxY;
    private int nextRunId;
    private int nextLoopId;
    private int mismatchedSeams;
    private int incompleteLoops;
    private int walkStamp;

    /// <summary>Whether the runs chained into closed loops everywhere (otherwise paths come from a global union).</summary>
    public bool Chained => mismatchedSeams == 0 && incompleteLoops == 0;

    public int PathCount
    {
        get
        {
            if (!Chained)
            {
                return Fallback().Count;
            }
            return loops.Count;
        }
    }

    public int PointCount
    {
        get
        {
            if (!Chained)
            {
                return Fallback().Sum(f => f.Length / 2);
            }
            var n = 0;
            foreach (var loop in loops)
            {
                n += loop.PointCount;
            }
            return n;
        }
    }

    public int GetPathPointCount(int index) => Chained ? Ordered()[index].PointCount : Fallback()[index].Length / 2;

    /// <summary>Copies path <paramref name="index"/> (x, y pairs from its lowest point) into <paramref name="xy"/>, which holds twice its point count.</summary>
    public void CopyPath(int index, Span<float> xy)
    {
        if (!Chained)
        {
            Fallback()[index].CopyTo(xy);
            return;
        }
        Materialize(Ordered()[index]).CopyTo(xy);
    }

    /// <summary>Path <paramref name="index"/> as x, y pairs from its lowest point (valid until the union changes).</summary>
    public ReadOnlySpan<float> PathFloats(int index) => Chained ? Materialize(Ordered()[index]) : Fallback()[index];

    public Tile? GetTile(long key) => tiles.GetValueOrDefault(key);

    /// <summary>Keys of all tiles, in order.</summary>
    public List<long> TileKeys()
    {
        var keys = new List<long>(tiles.Keys);
        keys.Sort();
        return keys;
    }

    /// <summary>Whether any tile's runs or any run's neighbours changed since the walls last took them.</summary>
    public bool HasWallWork => wallDirty.Count > 0 || relinked.Count > 0;

    /// <summary>Tiles whose runs changed since the last call, in key order; the caller rebuilds their walls.</summary>
    public List<long> TakeWallDirtyTiles()
    {
        var list = new List<long>(wallDirty);
        list.Sort();
        wallDirty.Clear();
        wallDirtySet.Clear();
        return list;
    }

    /// <summary>Runs whose predecessor or successor changed since the last call (their wall ends need new neighbours).</summary>
    public List<Run> TakeRelinkedRuns()
    {
        var list = new List<Run>(relinked);
        relinked.Clear();
        return list;
    }

    /// <summary>Bounds of the region in fixed units; false when empty.</summary>
    public bool TryGetBounds(out long x0, out long y0, out long x1, out long y1)
    {
        if (boundsDirty)
        {
            minX = minY = long.MaxValue;
            maxX = maxY = long.MinValue;
            foreach (var tile in tiles.Values)
            {
                foreach (var path in tile.Region)
                {
                    foreach (var p in path)
                    {
                        minX = Math.Min(minX, p.X);
                        minY = Math.Min(minY, p.Y);
                        maxX = Math.Max(maxX, p.X);
                        maxY = Math.Max(maxY, p.Y);
                    }
                }
            }
            boundsDirty = false;
        }
        (x0, y0, x1, y1) = (minX, minY, maxX, maxY);
        return tiles.Count > 0;
    }

    /// <summary>Whether a point (fixed units) lies in the union; points on the outline count as inside.</summary>
    public bool Contains(long x, long y)
    {
        var key = TileKey.Of(FixedPoint.FloorDiv(x, FixedPoint.TileSize), FixedPoint.FloorDiv(y, FixedPoint.TileSize));
        if (!tiles.TryGetValue(key, out var tile))
        {
            return false;
        }
        var p = new Point64(x, y);
        var winding = 0;
        foreach (var path in tile.Region)
        {
            switch (Clipper.PointInPolygon(p, path))
            {
                case PointInPolygonResult.IsOn:
                    return true;
                case PointInPolygonResult.IsInside:
                    winding += Clipper.IsPositive(path) ? 1 : -1;
                    break;
            }
        }
        return winding > 0;
    }

    /// <summary>Makes the union that of <paramref name="inputs"/>; returns whether the region changed.</summary>
    public bool Regenerate(IReadOnlyList<UnionInput> inputs)
    {
        var loopCount = PathCount;
        var covered = new bool[loopCount];
        var coveredCount = 0;
        var rest = new List<UnionInput>();
        Dictionary<(int, ulong), int>? index = null;
        foreach (var input in inputs)
        {
            if (input.Exact && loopCount > 0)
            {
                index ??= IndexLoops(inputs);
                if (index.TryGetValue((input.Count, input.Hash), out var j) && !covered[j] && SamePoints(j, input))
                {
                    covered[j] = true;
                    coveredCount++;
                    continue;
                }
            }
            rest.Add(input);
        }
        List<long> changed;
        if (coveredCount == loopCount)
        {
            changed = MergeInto(rest);
        }
        else
        {
            changed = RebuildAll(inputs);
        }
        if (changed.Count == 0)
        {
            return false;
        }
        ApplyRegionChanges(changed);
        return true;
    }

    /// <summary>Adds <paramref name="inputs"/> to the current union (nothing is taken away); returns whether the region changed.</summary>
    public bool Merge(IReadOnlyList<UnionInput> inputs)
    {
        if (inputs.Count == 0)
        {
            return false;
        }
        var changed = MergeInto(inputs);
        if (changed.Count == 0)
        {
            return false;
        }
        ApplyRegionChanges(changed);
        return true;
    }

    /// <summary>
    /// What path <paramref name="index"/> is made of: the same object for as long as the path stays unchanged, a
    /// new one once a change touched it (so a mirror of the paths rewrites only the ones whose key is new).
    /// </summary>
    public object PathKey(int index) => Chained ? Ordered()[index] : Fallback()[index];

    private Dictionary<(int, ulong), int> IndexLoops(IReadOnlyList<UnionInput> inputs)
    {
        var counts = countScratch;
        counts.Clear();
        foreach (var input in inputs)
        {
            if (input.Exact)
            {
                counts.Add(input.Count);
            }
        }
        var index = indexScratch;
        index.Clear();
        var n = PathCount;
        for (var j = 0; j < n; j++)
        {
            if (!counts.Contains(GetPathPointCount(j)))
            {
                continue;
            }
            index.TryAdd((GetPathPointCount(j), HashOf(j)), j);
        }
        return index;
    }

    private ulong HashOf(int j)
    {
        if (!Chained)
        {
            return PathHash.Of(Fallback()[j]);
        }
        var loop = Ordered()[j];
        if (loop.Hash is { } known)
        {
            return known;
        }
        var hash = PathHash.Of(Materialize(loop));
        loop.Hash = hash;
        return hash;
    }

    private bool SamePoints(int j, UnionInput input)
    {
        var wanted = System.Runtime.InteropServices.MemoryMarshal.AsBytes(input.Points.AsSpan(0, input.Count * 2));
        if (!Chained)
        {
            return System.Runtime.InteropServices.MemoryMarshal.AsBytes(Fallback()[j].AsSpan()).SequenceEqual(wanted);
        }
        var loop = Ordered()[j];
        return loop.PointCount == input.Count && System.Runtime.InteropServices.MemoryMarshal.AsBytes(Materialize(loop)).SequenceEqual(wanted);
    }

    /// <summary>The loop's path as x, y pairs, assembled from its runs' floats into a reused buffer on first read.</summary>
    private ReadOnlySpan<float> Materialize(Loop loop)
    {
        var length = loop.PointCount * 2;
        if (loop.Floats is null)
        {
            var buffer = TakeBuffer(length);
            var w = 0;
            for (var k = 0; k <= loop.Runs.Count; k++)
            {
                var block = Block(loop, k);
                block.CopyTo(buffer.AsSpan(w));
                w += block.Length;
            }
            loop.Floats = buffer;
        }
        return loop.Floats.AsSpan(0, length);
    }

    /// <summary>A buffer of at least <paramref name="length"/> floats, reusing one of a dissolved loop (big paths would churn the large-object heap).</summary>
    private float[] TakeBuffer(int length)
    {
        var best = -1;
        for (var i = 0; i < spareBuffers.Count; i++)
        {
            if (spareBuffers[i].Length >= length && (best < 0 || spareBuffers[i].Length < spareBuffers[best].Length))
            {
                best = i;
            }
        }
        if (best < 0)
        {
            return new float[length + (length / 4) + 16];
        }
        var found = spareBuffers[best];
        spareBuffers.RemoveAt(best);
        return found;
    }

    /// <summary>
    /// Block k (0 to the run count) of the loop's path: the path, from its lowest point, is the start run from that
    /// point, then each following run, then the start run's points before the lowest one.
    /// </summary>
    private static ReadOnlySpan<float> Block(Loop loop, int k)
    {
        var n = loop.Runs.Count;
        var run = loop.Runs[(loop.StartRun + k) % n];
        var from = k == 0 ? loop.StartIndex : 0;
        var to = k == n ? loop.StartIndex : run.OwnCount;
        return to > from ? run.Floats.AsSpan(2 * from, 2 * (to - from)) : [];
    }

    /// <summary>Adds inputs to the current region: only the tiles they reach are re-unioned.</summary>
    private List<long> MergeInto(IReadOnlyList<UnionInput> inputs)
    {
        var changed = new List<long>();
        var pieces = Split(inputs);
        ForEachTileGroup(pieces, (key, group) =>
        {
            var tile = tiles.GetValueOrDefault(key);
            var subjects = new Paths64(group.Count + (tile?.Region.Count ?? 0));
            if (tile is not null)
            {
                subjects.AddRange(tile.Region);
            }
            subjects.AddRange(group);
            if (SetRegion(key, tile, Union(subjects)))
            {
                changed.Add(key);
            }
        });
        return changed;
    }

    /// <summary>Rebuilds every tile from all inputs (tiles that end up equal keep their runs and walls).</summary>
    private List<long> RebuildAll(IReadOnlyList<UnionInput> inputs)
    {
        var changed = new List<long>();
        var pieces = Split(inputs);
        var reached = new HashSet<long>();
        ForEachTileGroup(pieces, (key, group) =>
        {
            reached.Add(key);
            if (SetRegion(key, tiles.GetValueOrDefault(key), Union(group)))
            {
                changed.Add(key);
            }
        });
        var gone = tiles.Keys.Where(k => !reached.Contains(k)).ToList();
        gone.Sort();
        foreach (var key in gone)
        {
            if (SetRegion(key, tiles[key], []))
            {
                changed.Add(key);
            }
        }
        changed.Sort();
        return changed;
    }

    private List<(long Key, int Order, Path64 Path)> Split(IReadOnlyList<UnionInput> inputs)
    {
        var pieces = new List<TilePiece>();
        foreach (var input in inputs)
        {
            if (TryToFixed(input, out var path))
            {
                splitter.Split(path, pieces);
            }
        }
        var ordered = new List<(long Key, int Order, Path64 Path)>(pieces.Count);
        for (var i = 0; i < pieces.Count; i++)
        {
            ordered.Add((pieces[i].Key, i, pieces[i].Path));
        }
        ordered.Sort(static (a, b) => a.Key != b.Key ? a.Key.CompareTo(b.Key) : a.Order.CompareTo(b.Order));
        return ordered;
    }

    private static void ForEachTileGroup(List<(long Key, int Order, Path64 Path)> pieces, Action<long, Paths64> action)
    {
        var i = 0;
        while (i < pieces.Count)
        {
            var key = pieces[i].Key;
            var group = new Paths64();
            while (i < pieces.Count && pieces[i].Key == key)
            {
                group.Add(pieces[i].Path);
                i++;
            }
            action(key, group);
        }
    }

    private static bool TryToFixed(UnionInput input, out Path64 path)
    {
        path = new Path64(input.Count);
        if (input.Count < 3)
        {
            return false;
        }
        for (var i = 0; i < input.Count; i++)
        {
            if (!FixedPoint.TryToFixed(input.Points[2 * i], out var x) || !FixedPoint.TryToFixed(input.Points[(2 * i) + 1], out var y))
            {
                return false;
            }
            if (path.Count == 0 || path[^1].X != x || path[^1].Y != y)
            {
                path.Add(new Point64(x, y));
            }
        }
        return path.Count >= 3;
    }

    private Paths64 Union(Paths64 subjects)
    {
        clipper.Clear();
        clipper.AddSubject(subjects);
        var solution = new Paths64();
        clipper.Execute(ClipType.Union, FillRule.NonZero, solution);
        PointOrder.Canonicalize(solution);
        return solution;
    }

    private bool SetRegion(long key, Tile? tile, Paths64 region)
    {
        if (tile is null)
        {
            if (region.Count == 0)
            {
                return false;
            }
            tile = new Tile(key, FixedPoint.TileSize);
            tiles.Add(key, tile);
        }
        else if (PointOrder.SamePaths(tile.Region, region))
        {
            return false;
        }
        tile.Region = region;
        return true;
    }

    private void ApplyRegionChanges(List<long> changed)
    {
        boundsDirty = true;
        fallback = null;
        var runTiles = new SortedSet<long>();
        foreach (var key in changed)
        {
            var tile = tiles[key];
            for (var side = 0; side < 4; side++)
            {
                coverageBefore[side].Clear();
                coverageBefore[side].AddRange(tile.Coverage[side]);
            }
            tile.Prepare(canceller);
            runTiles.Add(key);
            // A neighbour's runs depend only on how this tile covers the side they share.
            for (var side = 0; side < 4; side++)
            {
                if (!tile.Coverage[side].SequenceEqual(coverageBefore[side]))
                {
                    var n = TileKey.Neighbour(key, side);
                    if (tiles.ContainsKey(n))
                    {
                        runTiles.Add(n);
                    }
                }
            }
        }
        RebuildRuns(runTiles);
        foreach (var key in changed)
        {
            if (tiles[key].Region.Count == 0)
            {
                tiles.Remove(key);
            }
        }
    }

    private void RebuildRuns(SortedSet<long> keys)
    {
        var removed = new List<Run>();
        var added = new List<Run>();
        foreach (var key in keys)
        {
            var tile = tiles[key];
            var fresh = BuildRuns(tile);
            var old = tile.Runs;
            var used = new bool[old.Count];
            var result = new List<Run>(fresh.Count);
            var touched = false;
            foreach (var (points, closed) in fresh)
            {
                var probe = new Run(-1, tile, points, closed);
                var match = -1;
                for (var i = 0; i < old.Count; i++)
                {
                    if (!used[i] && old[i].SameShape(probe))
                    {
                        match = i;
                        break;
                    }
                }
                if (match >= 0)
                {
                    used[match] = true;
                    result.Add(old[match]);
                }
                else
                {
                    var run = new Run(nextRunId++, tile, points, closed);
                    result.Add(run);
                    added.Add(run);
                    touched = true;
                }
            }
            for (var i = 0; i < old.Count; i++)
            {
                if (!used[i])
                {
                    old[i].Alive = false;
                    removed.Add(old[i]);
                    touched = true;
                }
            }
            tile.Runs = result;
            if (touched && wallDirtySet.Add(key))
            {
                wallDirty.Add(key);
            }
        }
        if (removed.Count == 0 && added.Count == 0)
        {
            return;
        }
        Relink(removed, added);
    }

    /// <summary>Re-pairs run ends at the seams that changed and re-walks the loops that passed through them.</summary>
    private void Relink(List<Run> removed, List<Run> added)
    {
        var affected = new List<SeamKey>();
        var affectedSet = new HashSet<SeamKey>();
        var dissolved = new List<Loop>();
        void Touch(Point64 p)
        {
            var k = new SeamKey(p.X, p.Y);
            if (affectedSet.Add(k))
            {
                affected.Add(k);
            }
        }
        void Dissolve(Loop? loop)
        {
            if (loop is not null && !dissolved.Contains(loop))
            {
                dissolved.Add(loop);
            }
        }

        foreach (var run in removed)
        {
            Dissolve(run.Loop);
            run.Loop = null;
            if (run.Closed)
            {
                continue;
            }
            var start = seams[new SeamKey(run.First.X, run.First.Y)];
            start.Starts.Remove(run);
            var end = seams[new SeamKey(run.Last.X, run.Last.Y)];
            end.Ends.Remove(run);
            if (run.Prev is { } p && p.Next == run)
            {
                p.Next = null;
            }
            if (run.Next is { } n && n.Prev == run)
            {
                n.Prev = null;
            }
            run.Next = run.Prev = null;
            Touch(run.First);
            Touch(run.Last);
        }
        foreach (var run in added)
        {
            if (run.Closed)
            {
                continue;
            }
            SeamAt(run.First).Starts.Add(run);
            SeamAt(run.Last).Ends.Add(run);
            Touch(run.First);
            Touch(run.Last);
        }
        affected.Sort(static (a, b) => a.Y != b.Y ? a.Y.CompareTo(b.Y) : a.X.CompareTo(b.X));
        foreach (var key in affected)
        {
            var seam = seams[key];
            foreach (var e in seam.Ends)
            {
                Dissolve(e.Loop);
            }
            foreach (var s in seam.Starts)
            {
                Dissolve(s.Loop);
            }
            Pair(seam, new Point64(key.X, key.Y));
            if (seam.Ends.Count == 0 && seam.Starts.Count == 0)
            {
                seams.Remove(key);
            }
        }

        // Every new loop passes through a seam that changed or is a new run, so walks start there; only after a
        // broken chaining (an incomplete loop) are all runs of the dissolved loops walked.
        var toWalk = walkScratch;
        toWalk.Clear();
        toWalk.AddRange(added);
        var anyIncomplete = false;
        foreach (var key in affected)
        {
            if (seams.TryGetValue(key, out var seam))
            {
                toWalk.AddRange(seam.Ends);
                toWalk.AddRange(seam.Starts);
            }
        }
        foreach (var loop in dissolved)
        {
            if (!loop.Complete)
            {
                incompleteLoops--;
                anyIncomplete = true;
            }
        }
        if (anyIncomplete)
        {
            foreach (var loop in dissolved)
            {
                foreach (var run in loop.Runs)
                {
                    if (run.Alive && run.Loop == loop)
                    {
                        toWalk.Add(run);
                    }
                }
            }
        }
        foreach (var loop in dissolved)
        {
            spareRunLists.Add(loop.Runs);
            if (loop.Floats is { } buffer)
            {
                spareBuffers.Add(buffer);
                loop.Floats = null;
            }
            loop.Dissolved = true;
        }
        loops.RemoveAll(static l => l.Dissolved);
        // Walk order only decides loop ids (paths are ordered by their lowest point), and it is the same every run.
        walkStamp++;
        foreach (var run in toWalk)
        {
            if (run.WalkStamp == walkStamp || !run.Alive)
            {
                continue;
            }
            run.WalkStamp = walkStamp;
            var loop = new Loop(nextLoopId++, TakeRunList());
            var count = 0;
            var startRun = 0;
            var min = run.MinPoint;
            var cur = run;
            while (true)
            {
                if (PointOrder.Less(cur.MinPoint, min))
                {
                    min = cur.MinPoint;
                    startRun = loop.Runs.Count;
                }
                count += cur.OwnCount;
                loop.Runs.Add(cur);
                cur.Loop = loop;
                if (cur.Closed)
                {
                    break;
                }
                var next = cur.Next;
                if (next == run)
                {
                    break;
                }
                if (next is null || next.WalkStamp == walkStamp)
                {
                    loop.Complete = false;
                    incompleteLoops++;
                    break;
                }
                next.WalkStamp = walkStamp;
                cur = next;
            }
            loop.PointCount = count;
            loop.StartRun = startRun;
            loop.StartIndex = loop.Runs[startRun].MinIndex;
            loops.Add(loop);
        }
        orderDirty = true;
    }

    private Seam SeamAt(Point64 p)
    {
        var key = new SeamKey(p.X, p.Y);
        if (!seams.TryGetValue(key, out var seam))
        {
            seam = new Seam();
            seams.Add(key, seam);
        }
        return seam;
    }

    /// <summary>
    /// Gives each run ending at the seam its successor: the starting run whose first edge is the first one
    /// met turning clockwise from the way back, i.e. the one bounding the same wedge of filled area.
    /// </summary>
    private void Pair(Seam seam, Point64 at)
    {
        foreach (var e in seam.Ends)
        {
            if (e.Next is { } n && n.Prev == e)
            {
                n.Prev = null;
            }
            e.Next = null;
        }
        foreach (var s in seam.Starts)
        {
            s.Prev = null;
        }
        if (seam.Ends.Count == 1 && seam.Starts.Count == 1)
        {
            Link(seam.Ends[0], seam.Starts[0]);
        }
        else if (seam.Ends.Count > 0 && seam.Starts.Count > 0)
        {
            var ends = new List<Run>(seam.Ends);
            ends.Sort(static (a, b) => a.Id.CompareTo(b.Id));
            var free = new List<Run>(seam.Starts);
            free.Sort(static (a, b) => a.Id.CompareTo(b.Id));
            foreach (var e in ends)
            {
                if (free.Count == 0)
                {
                    break;
                }
                var back = Sub(e.Points[^2], at);
                var best = 0;
                for (var i = 1; i < free.Count; i++)
                {
                    if (ClockwiseLess(back, Sub(free[i].Points[1], at), Sub(free[best].Points[1], at)))
                    {
                        best = i;
                    }
                }
                Link(e, free[best]);
                free.RemoveAt(best);
            }
        }
        var mismatched = seam.Ends.Count != seam.Starts.Count;
        if (mismatched != seam.Mismatched)
        {
            mismatchedSeams += mismatched ? 1 : -1;
            seam.Mismatched = mismatched;
        }
    }

    private void Link(Run end, Run start)
    {
        end.Next = start;
        start.Prev = end;
        relinked.Add(end);
        relinked.Add(start);
    }

    private static Point64 Sub(Point64 a, Point64 b) => new(a.X - b.X, a.Y - b.Y);

    /// <summary>Whether the clockwise angle from <paramref name="from"/> to <paramref name="a"/> is smaller than to <paramref name="b"/>.</summary>
    private static bool ClockwiseLess(Point64 from, Point64 a, Point64 b)
    {
        // Mirror in y so the clockwise question becomes a counter-clockwise one.
        var f = new Point64(from.X, -from.Y);
        var ma = new Point64(a.X, -a.Y);
        var mb = new Point64(b.X, -b.Y);
        var ha = Half(f, ma);
        var hb = Half(f, mb);
        if (ha != hb)
        {
            return ha < hb;
        }
        return Cross(ma, mb) > 0;
    }

    /// <summary>0 for directions up to π counter-clockwise of <paramref name="f"/>, 1 beyond (f itself counts as 2π).</summary>
    private static int Half(Point64 f, Point64 v)
    {
        var c = Cross(f, v);
        if (c != 0)
        {
            return c > 0 ? 0 : 1;
        }
        return Dot(f, v) < 0 ? 0 : 1;
    }

    private static long Cross(Point64 a, Point64 b) => (a.X * b.Y) - (a.Y * b.X);

    private static long Dot(Point64 a, Point64 b) => (a.X * b.X) + (a.Y * b.Y);

    private List<Loop> Ordered()
    {
        if (orderDirty)
        {
            ordered.Clear();
            ordered.AddRange(loops);
            ordered.Sort(CompareLoops);
            orderDirty = false;
        }
        return ordered;
    }

    private static int CompareLoops(Loop a, Loop b)
    {
        var c = PointOrder.Compare(StartPoint(a, 0), StartPoint(b, 0));
        if (c == 0)
        {
            c = PointOrder.Compare(StartPoint(a, 1), StartPoint(b, 1));
        }
        return c != 0 ? c : a.Id.CompareTo(b.Id);
    }

    /// <summary>The k-th point of the loop's path (k is 0 or 1).</summary>
    private static Point64 StartPoint(Loop loop, int k)
    {
        var run = loop.Runs[loop.StartRun];
        var i = loop.StartIndex + k;
        if (i < run.OwnCount)
        {
            return run.Points[i];
        }
        var next = loop.Runs[(loop.StartRun + 1) % loop.Runs.Count];
        return next.Points[i - run.OwnCount];
    }

    /// <summary>The run list of a dissolved loop (the longest first), emptied, or a new one.</summary>
    private List<Run> TakeRunList()
    {
        if (spareRunLists.Count == 0)
        {
            return [];
        }
        var best = 0;
        for (var i = 1; i < spareRunLists.Count; i++)
        {
            if (spareRunLists[i].Capacity > spareRunLists[best].Capacity)
            {
                best = i;
            }
        }
        var list = spareRunLists[best];
        spareRunLists.RemoveAt(best);
        list.Clear();
        return list;
    }

    /// <summary>Paths from one global union of the tiles, for the rare case the runs did not chain.</summary>
    private List<float[]> Fallback()
    {
        if (fallback is not null)
        {
            return fallback;
        }
        var all = new Paths64();
        foreach (var key in tiles.Keys.Order())
        {
            all.AddRange(tiles[key].Region);
        }
        var union = Clipper.Union(all, FillRule.NonZero);
        PointOrder.Canonicalize(union);
        fallback = [];
        foreach (var path in union)
        {
            var f = new float[path.Count * 2];
            for (var i = 0; i < path.Count; i++)
            {
                f[2 * i] = FixedPoint.ToFloat(path[i].X);
                f[(2 * i) + 1] = FixedPoint.ToFloat(path[i].Y);
            }
            fallback.Add(f);
        }
        return fallback;
    }

    private List<(Point64[] Points, bool Closed)> BuildRuns(Tile tile)
    {
        var result = new List<(Point64[], bool)>();
        var gaps = gapScratch;
        var segs = segScratch;
        var breaks = breakScratch;
        foreach (var own in tile.Segments)
        {
            segs.Clear();
            foreach (var (a, b) in own)
            {
                var side = tile.SideOf(a, b);
                var cover = side < 0 || !Tile.IsInward(side, a, b) ? null : tiles.GetValueOrDefault(TileKey.Neighbour(tile.Key, side))?.Coverage[TileSide.Opposite(side)];
                if (cover is null || cover.Count == 0)
                {
                    segs.Add((a, b));
                    continue;
                }
                var vertical = side <= TileSide.Right;
                var u = vertical ? a.Y : a.X;
                var v = vertical ? b.Y : b.X;
                Interval.Subtract(Math.Min(u, v), Math.Max(u, v), cover, gaps);
                Point64 At(long c) => vertical ? new Point64(a.X, c) : new Point64(c, a.Y);
                if (u < v)
                {
                    foreach (var g in gaps)
                    {
                        segs.Add((At(g.Lo), At(g.Hi)));
                    }
                }
                else
                {
                    for (var g = gaps.Count - 1; g >= 0; g--)
                    {
                        segs.Add((At(gaps[g].Hi), At(gaps[g].Lo)));
                    }
                }
            }
            var m = segs.Count;
            if (m == 0)
            {
                continue;
            }
            breaks.Clear();
            for (var i = 0; i < m; i++)
            {
                if (segs[(i + m - 1) % m].B != segs[i].A)
                {
                    breaks.Add(i);
                }
            }
            if (breaks.Count == 0)
            {
                if (m >= 3)
                {
                    result.Add((segs.Select(s => s.A).ToArray(), true));
                }
                continue;
            }
            for (var k = 0; k < breaks.Count; k++)
            {
                var from = breaks[k];
                var to = breaks[(k + 1) % breaks.Count];
                var count = ((to - from + m - 1) % m) + 1;
                var points = new Point64[count + 1];
                points[0] = segs[from].A;
                for (var j = 0; j < count; j++)
                {
                    points[j + 1] = segs[(from + j) % m].B;
                }
                result.Add((points, false));
            }
        }
        return result;
    }
}
