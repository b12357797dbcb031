using System.Numerics;
using MarletGame.Engine.Physics.Geometry;

namespace MarletGame.Engine.Physics;

/// <summary>One path of a polygon collider: its points as given (x, y pairs) and their hash.</summary>
internal sealed class PolygonPath
{
    public float[] XY { get; private set; } = [];

    public int Count { get; private set; }

    public ulong Hash { get; private set; }

    public void Set(ReadOnlySpan<Vector2> points)
    {
        if (XY.Length < points.Length * 2)
        {
            // Headroom: a hole root's storage paths grow a little with every stroke.
            XY = new float[(points.Length * 2) + (points.Length / 2) + 16];
        }
        System.Runtime.InteropServices.MemoryMarshal.Cast<Vector2, float>(points).CopyTo(XY);
        Count = points.Length;
        Hash = PathHash.Of(XY.AsSpan(0, Count * 2));
    }

    public Vector2 this[int index] => new(XY[2 * index], XY[(2 * index) + 1]);
}
