using System.Globalization;
using System.Text.RegularExpressions;

namespace MarletGame.Core;

/// <summary>
/// Names of the save pairs kept aside before fresh data replaced them: "game.bin.20261225-014502.hash-mismatch"
/// and "system.bin." with the same stamp and reason. A second pair kept in the same second gets "_2", "_3", ...
/// after its stamp (so that names sort by age). Only the newest few pairs stay.
/// </summary>
internal static partial class SaveSystemKeptCopies
{
    public const int MaxPairs = 3;

    private const string StampFormat = "yyyyMMdd-HHmmss";

    /// <summary>The stamp of a new pair kept at <paramref name="now"/>, unique among <paramref name="names"/>.</summary>
    public static string NewStamp(DateTime now, IEnumerable<string> names)
    {
        var time = now.ToString(StampFormat, CultureInfo.InvariantCulture);
        // After every pair of the same second, even when older ones of it are gone: names sort by age.
        var last = Parse(names).Where(k => k.Time == time).Select(k => k.Sequence).DefaultIfEmpty(0).Max();
        return last == 0 ? time : string.Create(CultureInfo.InvariantCulture, $"{time}_{last + 1}");
    }

    public static string Name(string file, string stamp, string reason) => $"{file}.{stamp}.{reason}";

    /// <summary>
    /// The kept files beyond the newest <see cref="MaxPairs"/> pairs, oldest first; never those of
    /// <paramref name="keptNow"/> (the clock may have been turned back).
    /// </summary>
    public static IEnumerable<string> Surplus(IEnumerable<string> names, string keptNow)
    {
        var pairs = Parse(names)
            .Where(k => k.Stamp != keptNow)
            .GroupBy(k => k.Stamp, StringComparer.Ordinal)
            .OrderByDescending(g => g.First().Time, StringComparer.Ordinal)
            .ThenByDescending(g => g.First().Sequence)
            .ToList();
        return pairs.Skip(MaxPairs - 1).Reverse().SelectMany(g => g.Select(k => k.Name));
    }

    private static IEnumerable<(string Name, string Stamp, string Time, int Sequence)> Parse(IEnumerable<string> names)
    {
        foreach (var name in names)
        {
            var match = KeptName().Match(name);
            if (match.Success)
            {
                var sequence = match.Groups[3].Success ? int.Parse(match.Groups[3].Value, CultureInfo.InvariantCulture) : 1;
                yield return (name, match.Groups[1].Value, match.Groups[2].Value, sequence);
            }
        }
    }

    [GeneratedRegex(@"^(?:game|system)\.bin\.((\d{8}-\d{6})(?:_(\d{1,6}))?)\.[a-z-]+$")]
    private static partial Regex KeptName();
}
