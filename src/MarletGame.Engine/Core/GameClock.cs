namespace MarletGame.Engine;

/// <summary>
/// The clocks of one runtime. Game time is scaled by <see cref="TimeScale"/>; unscaled time is the same frame
/// time without the scale; real time is the wall clock in a window and the frame clock headless, so headless
/// runs are deterministic. Times in seconds.
/// </summary>
public sealed class GameClock
{
    /// <summary>Length of one fixed physics step, seconds of game time.</summary>
    public const float FixedDeltaTime = 0.02f;

    /// <summary>Headless frame length: exactly 1/60 s.</summary>
    public const double HeadlessFrameTime = 1.0 / 60.0;

    /// <summary>Longest frame the game advances by in one go, so a stalled window does not fast-forward play.</summary>
    public const double MaxFrameTime = 1.0 / 15.0;

    private double timeScale = 1.0;

    /// <summary>Frames started so far; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Seconds of game time since start, at the beginning of this frame.</summary>
    public double Time { get; private set; }

    public float DeltaTime { get; private set; }

    public double UnscaledTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public double RealtimeSinceStartup { get; private set; }

    /// <summary>Game time of the fixed step being run (or of the last one).</summary>
    public double FixedTime { get; internal set; }

    /// <summary>True while the fixed steps of a frame run; <see cref="DeltaTime"/> then reads the fixed step.</summary>
    public bool InFixedStep { get; internal set; }

    public float TimeScale
    {
        get => (float)timeScale;
        set => timeScale = value < 0 ? throw new ArgumentOutOfRangeException(nameof(value), "Time scale cannot be negative.") : value;
    }

    internal double FixedAccumulator { get; set; }

    /// <summary>
    /// Starts the fixed steps afresh, as in a new run: the next frame's steps fall where a new run's first frame
    /// puts them, so a session started in the middle of a run (a play-test) replays like one started alone.
    /// </summary>
    public void RestartFixedSteps() => FixedAccumulator = 0;

    /// <summary>How far, in fixed steps, game time has run past the last physics step (0 up to 1).</summary>
    public float StepFraction => (float)Math.Clamp(FixedAccumulator / FixedDeltaTime, 0.0, 1.0);

    internal void BeginFrame(double frameSeconds, double realSeconds)
    {
        FrameCount++;
        var scaled = frameSeconds * timeScale;
        Time += scaled;
        UnscaledTime += frameSeconds;
        RealtimeSinceStartup += realSeconds;
        DeltaTime = (float)scaled;
        UnscaledDeltaTime = (float)frameSeconds;
        FixedAccumulator += scaled;
    }
}

/// <summary>Static view of the current runtime's clocks, for game code.</summary>
public static class Time
{
    private static GameClock Clock => EngineRuntime.Current.Time;

    public static float DeltaTime => Clock.InFixedStep ? GameClock.FixedDeltaTime : Clock.DeltaTime;

    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    public static float FixedDeltaTime => GameClock.FixedDeltaTime;

    public static float TimeSinceStart => (float)Clock.Time;

    public static float UnscaledTime => (float)Clock.UnscaledTime;

    public static float RealtimeSinceStartup => (float)Clock.RealtimeSinceStartup;

    public static int FrameCount => Clock.FrameCount;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }
}
