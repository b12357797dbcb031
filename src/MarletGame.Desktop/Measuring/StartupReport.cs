using System.Diagnostics;
using System.Globalization;
using MarletGame.App.Scene;
using MarletGame.Engine;
using R3;

namespace MarletGame.Desktop.Measuring;

/// <summary>
/// --report-startup: how long the player waits for the first stage. The stage is the first scene loaded that is
/// neither the boot scene nor the selector; it counts as seen in the first frame drawn with it, and as fully
/// shown once its scene root's fade-in is done. Times run from the process start, so the runtime's own start-up counts.
/// </summary>
public sealed class StartupReport : IDisposable
{
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2213", Justification = "Borrowed from the host, which disposes it.")]
    private readonly EngineRuntime runtime;
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2213", Justification = "Borrowed from the host (standard output or a test's writer).")]
    private readonly TextWriter output;
    private readonly DateTime processStart;
    private readonly Func<DateTime> now;
    private IDisposable? showedSubscription;
    private bool subscribed;
    private bool shown;
    private double? firstFrameMs;

    /// <param name="processStart">When the process started, in UTC.</param>
    /// <param name="now">The current time in UTC.</param>
    public StartupReport(EngineRuntime runtime, TextWriter output, DateTime processStart, Func<DateTime> now)
    {
        this.runtime = runtime;
        this.output = output;
        this.processStart = processStart;
        this.now = now;
        runtime.Scenes.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>The first stage scene, once loaded.</summary>
    public string? StageScene { get; private set; }

    /// <summary>True once the first stage frame was reported.</summary>
    public bool ReportedFirstFrame { get; private set; }

    /// <summary>True once the end of the stage's fade-in was reported.</summary>
    public bool ReportedShown { get; private set; }

    /// <summary>When the process started (UTC); the runtime's start-up before Main counts as waiting too.</summary>
    public static DateTime ProcessStartUtc()
    {
        using var process = Process.GetCurrentProcess();
        return process.StartTime.ToUniversalTime();
    }

    /// <summary>Called after each frame was presented.</summary>
    public void AfterFrame(int frame)
    {
        var ms = (now() - processStart).TotalMilliseconds;
        firstFrameMs ??= ms;
        if (!subscribed && SceneManager.Instance is { } manager)
        {
            subscribed = true;
            showedSubscription = manager.OnChangeScene()
                .Where(p => p.Event == SceneEvent.Showed && p.Name == StageScene)
                .Subscribe(_ => shown = true);
        }
        if (StageScene is null)
        {
            return;
        }
        if (!ReportedFirstFrame)
        {
            ReportedFirstFrame = true;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"startup: first stage frame after {ms:0} ms ({StageScene}, frame {frame}; first frame of all after {firstFrameMs:0} ms)"));
        }
        if (shown && !ReportedShown)
        {
            ReportedShown = true;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup: {StageScene} faded in after {ms:0} ms (frame {frame})"));
            Dispose();
        }
    }

    public void Dispose()
    {
        runtime.Scenes.SceneLoaded -= OnSceneLoaded;
        showedSubscription?.Dispose();
        showedSubscription = null;
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (StageScene is null && scene.BuildIndex != 0 && scene.BuildIndex != Init.SelectorBuildIndex)
        {
            StageScene = scene.Name;
        }
    }
}
