using System.Diagnostics;
using System.Globalization;
using Xunit;

namespace MarletGame.Tests.Save;

/// <summary>
/// A real process that saves in a loop is killed at random moments; after each kill a start in this process
/// loads the last progress the loop reported as saved, or the one it was saving.
/// </summary>
public sealed class SaveProcessKillTests
{
    private const int Kills = 6;

    [Fact]
    public void A_save_loop_killed_for_real_keeps_the_last_saved_progress_or_the_one_being_saved()
    {
        using var folder = new SaveTestFolder();
        var host = HostPath();
        var random = new Random(20261222);
        var expectedStart = 0;
        for (var round = 0; round < Kills; round++)
        {
            var (loadedByHost, lastSaved) = RunAndKill(host, folder.Path, TimeSpan.FromMilliseconds(random.Next(1, 40)));
            Assert.Equal(expectedStart, loadedByHost);

            using var start = folder.Start();
            var loaded = start.Manager.Game.Currency;
            Assert.False(start.LoggedBrokenFile);
            Assert.True(loaded == lastSaved || loaded == lastSaved + 1, $"round {round}: saved {lastSaved}, loaded {loaded}");
            expectedStart = loaded;
        }
    }

    /// <summary>The save loop's program, built with the solution and copied beside the tests.</summary>
    private static string HostPath()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "MarletGame.SaveKillHost.dll");
        Assert.True(File.Exists(path), $"missing {path}");
        return path;
    }

    /// <summary>Runs the loop until it has saved once, lets it go on for <paramref name="delay"/>, then kills it.</summary>
    private static (int Loaded, int LastSaved) RunAndKill(string host, string dataFolder, TimeSpan delay)
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            WorkingDirectory = AppContext.BaseDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { host, dataFolder, GameTestRuntime.ContentRoot })
        {
            info.ArgumentList.Add(arg);
        }
        info.Environment["DOTNET_NOLOGO"] = "1";
        info.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";

        var lines = new List<string>();
        using var firstSave = new ManualResetEventSlim();
        using var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
            {
                return;
            }
            lock (lines)
            {
                lines.Add(e.Data);
            }
            if (e.Data.StartsWith("saved ", StringComparison.Ordinal))
            {
                firstSave.Set();
            }
        };
        var errors = new List<string>();
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                lock (lines)
                {
                    errors.Add(e.Data);
                }
            }
        };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            var waited = Stopwatch.StartNew();
            while (!firstSave.Wait(100))
            {
                if (process.HasExited || waited.Elapsed > TimeSpan.FromMinutes(1))
                {
                    lock (lines)
                    {
                        Assert.Fail($"the save loop did not start:\n{string.Join('\n', lines.TakeLast(20))}\n{string.Join('\n', errors.TakeLast(20))}");
                    }
                }
            }
            Thread.Sleep(delay);
        }
        finally
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        lock (lines)
        {
            var loaded = lines.Where(l => l.StartsWith("loaded ", StringComparison.Ordinal)).Select(Number).Single();
            var lastSaved = lines.Where(l => l.StartsWith("saved ", StringComparison.Ordinal)).Select(Number).Last();
            return (loaded, lastSaved);
        }
    }

    private static int Number(string line) => int.Parse(line[(line.IndexOf(' ', StringComparison.Ordinal) + 1)..], CultureInfo.InvariantCulture);
}
