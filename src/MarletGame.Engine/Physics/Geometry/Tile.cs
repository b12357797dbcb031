using Clipper2Lib;

namespace MarletGame.Engine.Physics.Geometry;

/// <summary>
/// One square of the union: the union clipped to the square, how it covers each side (to cancel the
/// sides it shares with a filled neighbour), and the runs of true outline that pass through it.
/// </summary>
internal sealed class Tile
{
    public Tile(long key, long size)
    {
        Key = key;
        X0 = TileKey.X(key) * size;
        Y0 = TileKey.Y(key) * size;
        X1 = X0 + size;
        Y1 = Y0 + size;
    }

    public long Key { get; }

    public long X0 { get; }

    public long Y0 { get; }

    public long X1 { get; }

    public long Y1 { get; }

    /// <summary>Canonical polygons of the union inside the tile: outer loops positive, holes negative.</summary>
    public Paths64 Region { get; set; } = [];

    /// <summary>Per side, the sorted, merged intervals along which the region touches that side.</summary>
    public List<Interval>[] Coverage { get; } = [[], [], [], []];

    public List<Run> Runs { get; set; } = [];

    /// <summary>Which side line an edge lies on, or -1 for an edge inside the tile.</summary>
    public int SideOf(Point64 a, Point64 b)
    {
        if (a.X == b.X && (a.X == X0 || a.X == X1))
        {
            return a.X == X0 ? TileSide.Left : TileSide.Right;
        }
        if (a.Y == b.Y && (a.Y == Y0 || a.Y == Y1))
        {
            return a.Y == Y0 ? TileSide.Bottom : TileSide.Top;
        }
        return -1;
    }

    /// <summary>Per region polygon, its edges minus the parts where another edge runs back over them.</summary>
    public List<List<Segment>> Segments { get; } = [];

    /// <summary>
    /// Works out the true outline of the region (Clipper may return loops that run along each other in
    /// opposite directions, which bound nothing) and how that outline covers each side.
    /// </summary>
    public void Prepare(EdgeCancellation canceller)
    {
        canceller.Cancel(Region, Segments);
        foreach (var list in Coverage)
        {
            list.Clear();
        }
        foreach (var segments in Segments)
        {
            foreach (var s in segments)
            {
                var side = SideOf(s.A, s.B);
                if (side >= 0 && IsInward(side, s.A, s.B))
                {
                    var (u, v) = side <= TileSide.Right ? (s.A.Y, s.B.Y) : (s.A.X, s.B.X);
                    Coverage[side].Add(new Interval(Math.Min(u, v), Math.Max(u, v)));
                }
            }
        }
        foreach (var list in Coverage)
        {
            Interval.SortAndMerge(list);
        }
    }

    /// <summary>Whether an edge on a side has the region on the tile's side of it (the region lies left of its edges).</summary>
    public static bool IsInward(int side, Point64 a, Point64 b) => side switch
    {
        TileSide.Left => b.Y < a.Y,
        TileSide.Right => b.Y > a.Y,
        TileSide.Bottom => b.X > a.X,
        _ => b.X < a.X,
    };
}
