using MarletGame.Engine;

namespace MarletGame.Utility;

/// <summary>
/// The device's local clock as the game reads it for calendar days. A host may register a shifted one as a
/// runtime service (to see the next day's login bonus) and tests a fixed one.
/// </summary>
public sealed class LocalClock(Func<DateTime> now)
{
#pragma warning disable RS0030 // This is the one clock that reads the device's calendar; everything else asks it.
    public static LocalClock System { get; } = new(() => DateTime.Now);

    /// <summary>A clock that runs <paramref name="days"/> days ahead of the system's.</summary>
    public static LocalClock DaysAhead(int days) => new(() => DateTime.Now.AddDays(days));

#pragma warning restore RS0030

    public DateTime Now => now();

    /// <summary>The clock a host registered on the current runtime, else the device's.</summary>
    public static LocalClock Current => EngineRuntime.CurrentOrNull?.Services.Get<LocalClock>() ?? System;
}
