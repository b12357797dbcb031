namespace MarletGame.Utility;

/// <summary>
/// The device's local clock as the game reads it for calendar days. A host may register a shifted one as a
/// runtime service (to see the next day's login bonus) and tests a fixed one.
/// </summary>
public sealed class LocalClock(Func<DateTime> now)
{
    public static LocalClock System { get; } = new(() => DateTime.Now);

    /// <summary>A clock that runs <paramref name="days"/> days ahead of the system's.</summary>
    public static LocalClock DaysAhead(int days) => new(() => DateTime.Now.AddDays(days));

    public DateTime Now => now();
}
