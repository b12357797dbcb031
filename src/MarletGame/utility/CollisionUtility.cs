/*
 * Projects a point onto a segment and clamps the result to its ends.
 */
using System.Numerics;

namespace MarletGame.Utility;

public static class CollisionUtility
{
    /// <summary>The point of the segment p1–p2 nearest to p.</summary>
    public static Vector2 NearestPointOnLine(Vector2 p, Vector2 p1, Vector2 p2)
    {
        var d = p2 - p1;
        var lengthSquared = d.LengthSquared();
        if (lengthSquared == 0f)
        {
            return p1;
        }
        var t = Vector2.Dot(p - p1, d) / lengthSquared;
        if (t < 0f)
        {
            return p1;
        }
        if (t > 1f)
        {
            return p2;
        }
        // For p (1,3), p1 (0,0), p2 (4,0): t = 4 / 16 = 0.25, giving (1,0).
        return (t * p2) + ((1f - t) * p1);
    }
}
