using System.Diagnostics;
using Xunit;

namespace MarletGame.Desktop.Tests;

/// <summary>Runs the desktop program in a virtual window (xvfb-run) and returns its exit code and output.</summary>
public static class WindowRun
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    // xvfb-run -a takes the first display number that looks free; two runs started at once can take the same one.
    private static readonly Lock OneDisplayAtATime = new();

    public static string? Xvfb => FindOnPath("xvfb-run");

    public static (int ExitCode, string Output) Run(params string[] args) => Run(null, args);

    /// <summary>A run with some environment variables set for the program (its pictures folder, say).</summary>
    public static (int ExitCode, string Output) Run(IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        lock (OneDisplayAtATime)
        {
            return RunAlone(environment, args);
        }
    }

    private static (int ExitCode, string Output) RunAlone(IReadOnlyDictionary<string, string>? environment, string[] args)
    {
        var info = new ProcessStartInfo(Xvfb ?? throw new InvalidOperationException("xvfb-run is not on PATH"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            info.Environment[name] = value;
        }
        // A test reaches nothing beyond this machine: no time server, no desktop notifications.
        foreach (var arg in (string[])["-a", "dotnet", DesktopDll(), .. args, "--offline"])
        {
            info.ArgumentList.Add(arg);
        }
        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the window run did not end within {Timeout.TotalSeconds} s");
        }
        process.WaitForExit();
        return (process.ExitCode, $"stdout:\n{stdout.Result}\nstderr:\n{stderr.Result}");
    }

    /// <summary>The desktop program the build copied beside this test, else the desktop project's own output.</summary>
    public static string DesktopDll()
    {
        const string name = "MarletGame.Desktop.dll";
        var here = AppContext.BaseDirectory;
        if (File.Exists(Path.Combine(here, name)) && File.Exists(Path.Combine(here, "MarletGame.Desktop.runtimeconfig.json")))
        {
            return Path.Combine(here, name);
        }
        var framework = new DirectoryInfo(here).Name;
        var configuration = new DirectoryInfo(here).Parent!.Name;
        for (var dir = new DirectoryInfo(here); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "MarletGame.Desktop", "bin", configuration, framework, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        throw new FileNotFoundException($"{name} is neither beside the test assembly nor in the desktop project's output");
    }

    private static string? FindOnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, program);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }
}
