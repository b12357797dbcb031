namespace MarletGame.Touch;

/// <summary>
/// Recognises doubles in a run of events by the last two intervals between them: an event completes a double
/// when the interval before the previous event was longer than the limit and the one just ended is not. So the
/// first half must follow a pause, and the event that completed a double cannot open the next one.
/// </summary>
internal sealed class DoubleInterval
{
    private double previous;
    private double? earlier;

    /// <summary>Starts the history: the first interval runs from <paramref name="now"/> (seconds).</summary>
    public void Begin(double now)
    {
        previous = now;
        earlier = null;
    }

    /// <summary>Records an event at <paramref name="now"/> (seconds); true when it completes a double.</summary>
    public bool Add(double now, double limit)
    {
        var later = now - previous;
        previous = now;
        var completes = earlier is { } e && e > limit && later <= limit;
        earlier = later;
        return completes;
    }
}
