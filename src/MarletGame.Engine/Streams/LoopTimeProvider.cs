namespace MarletGame.Engine.Streams;

/// <summary>
/// A clock for R3 and timers that moves only when the runtime says so. Its time is set at the start of each
/// frame; timers fire in the frame's timer phase, never in the frame that created them.
/// </summary>
public sealed class LoopTimeProvider : TimeProvider
{
    private const double TicksPerSecond = TimeSpan.TicksPerSecond;
    private readonly List<LoopTimer> timers = [];
    private double now;
    private long generation;

    /// <summary>Seconds on this clock at the start of the current frame.</summary>
    public double Now => now;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    // Rounded, not truncated: 1/60 s frames must add up to exact tenths of a second.
    public override long GetTimestamp() => (long)Math.Round(now * TicksPerSecond);

    public override DateTimeOffset GetUtcNow() => DateTimeOffset.UnixEpoch.AddTicks(GetTimestamp());

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new LoopTimer(this, callback, state);
        timer.Change(dueTime, period);
        timers.Add(timer);
        return timer;
    }

    internal void SetNow(double seconds)
    {
        now = seconds;
        generation++;
    }

    internal int ActiveTimerCount => timers.Count(t => t.Due.HasValue);

    internal void FireDue()
    {
        const double epsilon = 1e-7;
        // Fire in due order; callbacks may add or change timers, which then wait for a later frame.
        while (true)
        {
            LoopTimer? next = null;
            foreach (var t in timers)
            {
                if (t.Due is { } due && due <= now + epsilon && t.CreatedGeneration < generation && (next is null || due < next.Due))
                {
                    next = t;
                }
            }
            if (next is null)
            {
                break;
            }
            next.Fire();
        }
        timers.RemoveAll(t => t.Disposed);
    }

    private sealed class LoopTimer(LoopTimeProvider owner, TimerCallback callback, object? state) : ITimer
    {
        public double? Due { get; private set; }

        public double Period { get; private set; }

        public long CreatedGeneration { get; private set; }

        public bool Disposed { get; private set; }

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            if (Disposed)
            {
                return false;
            }
            CreatedGeneration = owner.generation;
            Due = dueTime == Timeout.InfiniteTimeSpan ? null : owner.now + Math.Max(0, dueTime.TotalSeconds);
            Period = period == Timeout.InfiniteTimeSpan || period <= TimeSpan.Zero ? 0 : period.TotalSeconds;
            return true;
        }

        public void Fire()
        {
            var due = Due!.Value;
            Due = Period > 0 ? due + Period : null;
            // A period shorter than a frame fires once per frame, not in a burst.
            if (Due is { } nextDue && nextDue <= owner.now)
            {
                Due = owner.now + Period;
                CreatedGeneration = owner.generation;
            }
            callback(state);
        }

        public void Dispose()
        {
            Disposed = true;
            Due = null;
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
