namespace MarletGame.Bench;

internal static class Percentiles
{
    /// <summary>The value at fraction q of the sorted samples (nearest rank).</summary>
    public static double Of(IReadOnlyList<double> samples, double q)
    {
        var sorted = samples.Order().ToArray();
        var rank = (int)Math.Ceiling(q * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }
}
