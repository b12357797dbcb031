/*
 * Lets Assert.Equal accept a point that misses the worked one by up to the tolerance, the limit
 * itself included.
 */
using System.Numerics;

namespace MarletGame.Tests.Gimmick;

/// <summary>Points equal within a distance.</summary>
internal sealed class VectorTolerance(float tolerance) : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

    /// <summary>
    /// Points that count as equal must share a hash, and a constant is sure to do so.
    /// </summary>
    public int GetHashCode(Vector2 v) => 0;
}
