using System.Numerics;
using MarletGame.Engine.Physics.Geometry;

namespace MarletGame.Engine.Physics;

/// <summary>One path of a polygon collider: its points as given (x, y pairs) and their hash.</summary>
internal sealed class PolygonPath
{
    public float[] XY { get; private set; } = [];

    public int Count { get; private set; }

    public ulong Hash { get; private set; }

    public void Set(ReadOnlySpan<Vector2> points) => Set(System.Runtime.InteropServices.MemoryMarshal.Cast<Vector2, float>(points));

    /// <summary>Sets the points from x, y pairs.</summary>
    public void Set(ReadOnlySpan<float> xy)
    {
        var n = xy.Length / 2;
        if (XY.Length < n * 2)
        {
            // Headroom: a hole root's storage paths grow a little with every stroke.
            XY = new float[(n * 2) + (n / 2) + 16];
        }
        xy[..(n * 2)].CopyTo(XY);
        Count = n;
        Hash = PathHash.Of(XY.AsSpan(0, Count * 2));
    }

    public Vector2 this[int index] => new(XY[2 * index], XY[(2 * index) + 1]);
}
