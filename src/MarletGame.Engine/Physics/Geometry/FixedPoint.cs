namespace MarletGame.Engine.Physics.Geometry;

/// <summary>
/// The integer grid of the hole geometry: 10,000 units per world unit, so unions are exact and
/// repeatable, and float coordinates below about 80 world units survive a round trip unchanged.
/// </summary>
internal static class FixedPoint
{
    public const double Scale = 10_000.0;

    /// <summary>Largest accepted coordinate (1,000 world units); paths beyond it are bad data and add nothing.</summary>
    public const long Limit = 10_000_000;

    /// <summary>Side of one tile of the union (two world units).</summary>
    public const long TileSize = 20_000;

    /// <summary>Wall edges shorter than this (0.005 world units) are merged into their neighbours.</summary>
    public const long MinWallEdge = 50;

    public static bool TryToFixed(double value, out long result)
    {
        if (!double.IsFinite(value) || Math.Abs(value) * Scale > Limit)
        {
            result = 0;
            return false;
        }
        result = (long)Math.Round(value * Scale, MidpointRounding.AwayFromZero);
        return true;
    }

    public static float ToFloat(long value) => (float)(value * InverseScale);

    private const double InverseScale = 1.0 / Scale;

    public static int FloorDiv(long value, long divisor)
    {
        var q = value / divisor;
        if (value % divisor != 0 && value < 0)
        {
            q--;
        }
        return (int)q;
    }

    /// <summary>num / den rounded half away from zero; den is positive.</summary>
    public static long RoundDiv(long num, long den)
    {
        var q = num / den;
        var r = num % den;
        if (2 * Math.Abs(r) >= den)
        {
            q += num < 0 ? -1 : 1;
        }
        return q;
    }
}
