namespace MarletGame.Touch;

/// <summary>Doubles of presses and doubles of releases, each on its own interval history, seconds of real time.</summary>
internal sealed class DoubleTaps
{
    /// <summary>Longest gap between the two halves of a double, seconds of real time.</summary>
    public const float IntervalSec = 0.3f;

    private readonly DoubleInterval presses = new();
    private readonly DoubleInterval releases = new();

    /// <summary>Starts both histories at <paramref name="now"/>.</summary>
    public void Begin(double now)
    {
        presses.Begin(now);
        releases.Begin(now);
    }

    /// <summary>Records a press; true when it completes a double press.</summary>
    public bool Press(double now) => presses.Add(now, IntervalSec);

    /// <summary>Records a release; true when it completes a double release.</summary>
    public bool Release(double now) => releases.Add(now, IntervalSec);
}
