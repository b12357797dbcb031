using System.Diagnostics;
using System.Globalization;
using Xunit;

namespace MarletGame.Tests.Save;

/// <summary>
/// A real process that saves in a loop is killed at moments drawn from a fixed seed: each round the loop stops
/// before one of its file changes (or half-way through a write) and is killed there from outside; the start
/// after that, in this process, loads the last progress the loop reported as saved, or the one it was saving.
/// The same seed stops the loop at the same changes every run, so a failure names a moment that repeats.
/// </summary>
public sealed class SaveProcessKillTests
{
    private const int Kills = 8;

    private const int Seed = 20261222;

    /// <summary>Kill moments fall among the file changes of the start-up and the first few saves (four a save).</summary>
    private const int ChangesToChooseFrom = 18;

    [Fact]
    public void A_save_loop_killed_for_real_keeps_the_last_saved_progress_or_the_one_being_saved()
    {
        using var folder = new SaveTestFolder();
        var host = HostPath();
        var random = new Random(Seed);
        var expectedStart = 0;
        for (var round = 0; round < Kills; round++)
        {
            var stopAt = random.Next(ChangesToChooseFrom);
            var torn = random.Next(2) == 1;
            var moment = $"seed {Seed}, round {round}: killed at file change {stopAt}{(torn ? ", a write torn" : "")}";
            var (loadedByHost, lastSaved, stopped) = RunAndKill(host, folder.Path, stopAt, torn, moment);
            if (loadedByHost is { } hostLoaded)
            {
                Assert.True(hostLoaded == expectedStart, $"{moment}: the loop started from {hostLoaded}, not {expectedStart}");
            }
            var saved = lastSaved ?? loadedByHost ?? expectedStart;

            using var start = folder.Start();
            var loaded = start.Manager.Game.Currency;
            Assert.False(start.LoggedBrokenFile, moment);
            Assert.True(loaded == saved || loaded == saved + 1, $"{moment} ({stopped}): saved {saved}, loaded {loaded}");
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

    /// <summary>Runs the loop until it stops at the chosen change, then kills it; what it had reported by then.</summary>
    private static (int? Loaded, int? LastSaved, string Stopped) RunAndKill(string host, string dataFolder, int stopAt, bool torn, string moment)
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            WorkingDirectory = AppContext.BaseDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { host, dataFolder, GameTestRuntime.ContentRoot, stopAt.ToString(CultureInfo.InvariantCulture), torn ? "torn" : "whole" })
        {
            info.ArgumentList.Add(arg);
        }
        info.Environment["DOTNET_NOLOGO"] = "1";
        info.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";

        var lines = new List<string>();
        using var stopped = new ManualResetEventSlim();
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
            if (e.Data.StartsWith("stopped ", StringComparison.Ordinal))
            {
                stopped.Set();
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
            while (!stopped.Wait(100))
            {
                if (process.HasExited || waited.Elapsed > TimeSpan.FromMinutes(1))
                {
                    lock (lines)
                    {
                        Assert.Fail($"{moment}: the save loop did not reach that change:\n{string.Join('\n', lines.TakeLast(20))}\n{string.Join('\n', errors.TakeLast(20))}");
                    }
                }
            }
        }
        finally
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        lock (lines)
        {
            var loaded = lines.Where(l => l.StartsWith("loaded ", StringComparison.Ordinal)).Select(Number).Cast<int?>().SingleOrDefault();
            var lastSaved = lines.Where(l => l.StartsWith("saved ", StringComparison.Ordinal)).Select(Number).Cast<int?>().LastOrDefault();
            return (loaded, lastSaved, lines.Last(l => l.StartsWith("stopped ", StringComparison.Ordinal)));
        }
    }

    private static int Number(string line) => int.Parse(line[(line.IndexOf(' ', StringComparison.Ordinal) + 1)..], CultureInfo.InvariantCulture);
}
