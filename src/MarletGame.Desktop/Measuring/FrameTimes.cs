using System.Globalization;

namespace MarletGame.Desktop.Measuring;

/// <summary>Frame times of a measured window run (--bench-draw), in milliseconds, and their percentiles.</summary>
public sealed class FrameTimes
{
    private readonly List<double> times = [];

    public int Count => times.Count;

    public void Add(double milliseconds) => times.Add(milliseconds);

    /// <summary>The smallest time that at least a share <paramref name="p"/> of the frames did not exceed.</summary>
    public double Percentile(double p)
    {
        if (times.Count == 0)
        {
            return double.NaN;
        }
        var sorted = times.Order().ToList();
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1)];
    }

    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"frame ms: p50 {Percentile(0.50):0.00}  p95 {Percentile(0.95):0.00}  p99 {Percentile(0.99):0.00}  max {Percentile(1.0):0.00}  mean {(times.Count > 0 ? times.Average() : double.NaN):0.00}");
}
