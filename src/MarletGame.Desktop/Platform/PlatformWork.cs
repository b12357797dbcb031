using System.Collections.Concurrent;

namespace MarletGame.Desktop.Platform;

/// <summary>
/// Runs the desktop's slow platform work (files, processes, the session bus) away from the frame, and reports
/// a failure of each kind of work once: a player who clicks "save" ten times on a read-only disk gets one line,
/// and the game goes on.
/// </summary>
public sealed class PlatformWork(TextWriter log)
{
    private readonly ConcurrentDictionary<string, bool> reported = new();
    private readonly ConcurrentDictionary<Task, bool> running = new();
    private readonly Dictionary<string, Task> lanes = [];

    /// <summary>Starts <paramref name="work"/> on the thread pool; <paramref name="what"/> names it in a failure report.</summary>
    public Task Run(string what, Func<Task> work)
    {
        var task = Task.Run(async () =>
        {
            try
            {
                await work().ConfigureAwait(false);
            }
#pragma warning disable CA1031 // Whatever goes wrong out there, the game goes on; the player hears of it once.
            catch (Exception ex)
#pragma warning restore CA1031
            {
                Report(what, ex.Message);
            }
        });
        running[task] = true;
        task.ContinueWith(t => running.TryRemove(t, out _), TaskScheduler.Default);
        return task;
    }

    public Task Run(string what, Action work) => Run(what, () =>
    {
        work();
        return Task.CompletedTask;
    });

    /// <summary>Like <see cref="Run(string, Func{Task})"/>, after the work queued before on the same lane (a schedule, then its cancel).</summary>
    public Task RunInOrder(string lane, string what, Func<Task> work)
    {
        lock (lanes)
        {
            var before = lanes.GetValueOrDefault(lane) ?? Task.CompletedTask;
            var next = Run(what, async () =>
            {
                await before.ConfigureAwait(false);
                await work().ConfigureAwait(false);
            });
            lanes[lane] = next;
            return next;
        }
    }

    /// <summary>Writes a failure note unless one for the same work was written already.</summary>
    public void Report(string what, string message)
    {
        if (reported.TryAdd(what, true))
        {
            lock (log)
            {
                log.WriteLine($"platform: {what} failed: {message}");
            }
        }
    }

    /// <summary>Waits a short while for work still under way (the window is closing).</summary>
    public void Drain(TimeSpan patience) => Task.WaitAll([.. running.Keys], patience);
}
