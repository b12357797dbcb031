using Clipper2Lib;

namespace MarletGame.Engine.Physics.Geometry;

/// <summary>
/// A stretch of the union's outline inside one tile: open (from one seam point on the tile's border to
/// another, continued by a run of another tile) or closed (a whole outline loop inside the tile).
/// </summary>
internal sealed class Run
{
    public Run(int id, Tile tile, Point64[] points, bool closed)
    {
        Id = id;
        Tile = tile;
        Points = points;
        Closed = closed;
        var last = closed ? points.Length : points.Length - 1;
        for (var i = 1; i < last; i++)
        {
            if (PointOrder.Less(points[i], points[MinIndex]))
            {
                MinIndex = i;
            }
        }
        MinPoint = points[MinIndex];
        Floats = new float[OwnCount * 2];
        for (var i = 0; i < OwnCount; i++)
        {
            Floats[2 * i] = FixedPoint.ToFloat(points[i].X);
            Floats[(2 * i) + 1] = FixedPoint.ToFloat(points[i].Y);
        }
    }

    public int Id { get; }

    public Tile Tile { get; }

    public Point64[] Points { get; }

    public bool Closed { get; }

    /// <summary>The points this run gives its loop, as world floats (x, y pairs), made once.</summary>
    public float[] Floats { get; }

    public Point64 First => Points[0];

    public Point64 Last => Points[^1];

    /// <summary>Index of the lowest point (y, then x) among the points this run owns (an open run's last point belongs to its successor).</summary>
    public int MinIndex { get; }

    /// <summary>The lowest point (kept here so loop walks need not read the points).</summary>
    public Point64 MinPoint { get; }

    /// <summary>Points this run contributes to its loop.</summary>
    public int OwnCount => Closed ? Points.Length : Points.Length - 1;

    public bool Alive { get; set; } = true;

    public Run? Next { get; set; }

    public Run? Prev { get; set; }

    public Loop? Loop { get; set; }

    /// <summary>Marks runs already placed in a loop during one re-walk.</summary>
    public int WalkStamp { get; set; }

    /// <summary>The wall built from this run (owned by the walls of the composite).</summary>
    public object? Wall { get; set; }

    public bool SameShape(Run other)
    {
        if (Closed != other.Closed || Points.Length != other.Points.Length)
        {
            return false;
        }
        for (var i = 0; i < Points.Length; i++)
        {
            if (Points[i] != other.Points[i])
            {
                return false;
            }
        }
        return true;
    }
}
