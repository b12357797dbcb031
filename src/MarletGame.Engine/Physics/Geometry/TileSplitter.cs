using Clipper2Lib;

namespace MarletGame.Engine.Physics.Geometry;

/// <summary>
/// Cuts a polygon into per-tile pieces by halving its tile range again and again (Sutherland–Hodgman
/// against one grid line at a time). Each crossing of a grid line is computed once and handed to both
/// halves, so pieces of neighbouring tiles meet at identical points; windings are kept, so the pieces of
/// any polygon, self-intersecting or not, fill each tile exactly as the polygon does.
/// </summary>
internal sealed class TileSplitter
{
    /// <summary>Inputs spanning more tiles than this (a 256 × 256 unit box) are rejected as bad data.</summary>
    public const long MaxTilesPerPath = 65_536;

    private readonly long tileSize;

    public TileSplitter(long tileSize) => this.tileSize = tileSize;

    /// <summary>Appends the pieces of <paramref name="path"/>; returns false (adding nothing) for unusable input.</summary>
    public bool Split(Path64 path, List<TilePiece> output)
    {
        if (path.Count < 3 || !TryTileRange(path, out var ix0, out var ix1, out var iy0, out var iy1))
        {
            return false;
        }
        if ((long)(ix1 - ix0 + 1) * (iy1 - iy0 + 1) > MaxTilesPerPath)
        {
            return false;
        }
        Recurse(path, ix0, ix1, iy0, iy1, output);
        return true;
    }

    private void Recurse(Path64 poly, int ix0, int ix1, int iy0, int iy1, List<TilePiece> output)
    {
        if (ix0 == ix1 && iy0 == iy1)
        {
            output.Add(new TilePiece(TileKey.Of(ix0, iy0), poly));
            return;
        }
        var lo = new Path64(poly.Count + 4);
        var hi = new Path64(poly.Count + 4);
        if (ix1 - ix0 >= iy1 - iy0)
        {
            var mid = ix0 + ((ix1 - ix0 + 1) / 2);
            Cut(poly, (long)mid * tileSize, vertical: true, lo, hi);
            Continue(lo, ix0, mid - 1, iy0, iy1, output);
            Continue(hi, mid, ix1, iy0, iy1, output);
        }
        else
        {
            var mid = iy0 + ((iy1 - iy0 + 1) / 2);
            Cut(poly, (long)mid * tileSize, vertical: false, lo, hi);
            Continue(lo, ix0, ix1, iy0, mid - 1, output);
            Continue(hi, ix0, ix1, mid, iy1, output);
        }
    }

    private void Continue(Path64 piece, int ix0, int ix1, int iy0, int iy1, List<TilePiece> output)
    {
        if (piece.Count < 3 || !TryTileRange(piece, out var px0, out var px1, out var py0, out var py1))
        {
            return;
        }
        px0 = Math.Max(px0, ix0);
        px1 = Math.Min(px1, ix1);
        py0 = Math.Max(py0, iy0);
        py1 = Math.Min(py1, iy1);
        if (px0 > px1 || py0 > py1)
        {
            return;
        }
        Recurse(piece, px0, px1, py0, py1, output);
    }

    /// <summary>Tiles covered by the path's bounding box; false when it has no area or is out of range.</summary>
    private bool TryTileRange(Path64 path, out int ix0, out int ix1, out int iy0, out int iy1)
    {
        long minX = long.MaxValue, minY = long.MaxValue, maxX = long.MinValue, maxY = long.MinValue;
        foreach (var p in path)
        {
            minX = Math.Min(minX, p.X);
            maxX = Math.Max(maxX, p.X);
            minY = Math.Min(minY, p.Y);
            maxY = Math.Max(maxY, p.Y);
        }
        ix0 = ix1 = iy0 = iy1 = 0;
        if (maxX <= minX || maxY <= minY || minX < -FixedPoint.Limit || maxX > FixedPoint.Limit || minY < -FixedPoint.Limit || maxY > FixedPoint.Limit)
        {
            return false;
        }
        // A bound lying on a grid line belongs to the tile on its inner side.
        ix0 = FixedPoint.FloorDiv(minX, tileSize);
        ix1 = FixedPoint.FloorDiv(maxX - 1, tileSize);
        iy0 = FixedPoint.FloorDiv(minY, tileSize);
        iy1 = FixedPoint.FloorDiv(maxY - 1, tileSize);
        return true;
    }

    /// <summary>Both sides of the line x = c (or y = c) in one pass; points on the line go to both.</summary>
    private static void Cut(Path64 poly, long c, bool vertical, Path64 lo, Path64 hi)
    {
        var n = poly.Count;
        var s = poly[n - 1];
        var sv = vertical ? s.X : s.Y;
        for (var i = 0; i < n; i++)
        {
            var e = poly[i];
            var ev = vertical ? e.X : e.Y;
            var crosses = (sv < c && ev > c) || (sv > c && ev < c);
            var ip = crosses ? Crossing(s, e, c, vertical) : default;

            if (ev <= c)
            {
                if (sv > c)
                {
                    Add(lo, crosses ? ip : e);
                }
                Add(lo, e);
            }
            else if (sv <= c)
            {
                Add(lo, crosses ? ip : s);
            }

            if (ev >= c)
            {
                if (sv < c)
                {
                    Add(hi, crosses ? ip : e);
                }
                Add(hi, e);
            }
            else if (sv >= c)
            {
                Add(hi, crosses ? ip : s);
            }
            s = e;
            sv = ev;
        }
        Close(lo);
        Close(hi);
    }

    /// <summary>Where segment a–b crosses the line; computed from the ordered endpoints so both directions agree.</summary>
    private static Point64 Crossing(Point64 a, Point64 b, long c, bool vertical)
    {
        if (vertical ? a.X > b.X : a.Y > b.Y)
        {
            (a, b) = (b, a);
        }
        if (vertical)
        {
            var y = a.Y + FixedPoint.RoundDiv((c - a.X) * (b.Y - a.Y), b.X - a.X);
            return new Point64(c, y);
        }
        var x = a.X + FixedPoint.RoundDiv((c - a.Y) * (b.X - a.X), b.Y - a.Y);
        return new Point64(x, c);
    }

    private static void Add(Path64 path, Point64 p)
    {
        if (path.Count > 0 && path[^1] == p)
        {
            return;
        }
        path.Add(p);
    }

    private static void Close(Path64 path)
    {
        while (path.Count > 1 && path[0] == path[^1])
        {
            path.RemoveAt(path.Count - 1);
        }
    }
}
