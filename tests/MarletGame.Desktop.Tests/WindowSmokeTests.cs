using System.Diagnostics;
using Raylib_cs;
using Xunit;

namespace MarletGame.Desktop.Tests;

/// <summary>The real executable in a real (virtual) window: it runs, exits cleanly and saves what it drew.</summary>
public sealed class WindowSmokeTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    [SkippableFact]
    public void WindowRunSavesANonBlankGamePicture()
    {
        var xvfb = FindOnPath("xvfb-run");
        Skip.If(xvfb is null, "xvfb-run is not on PATH, so no virtual display can be opened for the window test");
        using var temp = new TempFolder();
        var shot = temp.File("shot.png");

        var (exitCode, output) = RunProcess(xvfb!, ["-a", "dotnet", DesktopDll(), "--frames", "90", "--screenshot", shot, "--data-dir", temp.File("data")]);

        Assert.True(exitCode == 0, $"exit code {exitCode}\n{output}");
        Assert.True(File.Exists(shot), $"no screenshot was written\n{output}");
        var (width, height, pixels) = PixelReader.Read(shot);
        Assert.Equal((640, 1136), (width, height));
        // The Demo scene shows sprites over its camera colour: many colours, and not every pixel is that colour.
        var distinct = pixels.Select(p => (p.R, p.G, p.B)).Distinct().Count();
        Assert.True(distinct > 50, $"only {distinct} distinct colours: the picture looks blank");
        var background = MostCommon(pixels);
        var others = pixels.Count(p => p.R != background.R || p.G != background.G || p.B != background.B);
        Assert.True(others > width * height / 20, $"only {others} pixels differ from the background colour");
        // Half-transparent sprites must not leave see-through pixels in the picture.
        Assert.True(pixels.All(p => p.A == 255), "the picture has pixels that are not opaque");
    }

    private static Color MostCommon(Color[] pixels)
        => pixels.GroupBy(p => (p.R, p.G, p.B)).OrderByDescending(g => g.Count()).First().First();

    /// <summary>The desktop program the build copied beside this test, else the desktop project's own output.</summary>
    private static string DesktopDll()
    {
        const string name = "MarletGame.Desktop.dll";
        var here = AppContext.BaseDirectory;
        if (File.Exists(Path.Combine(here, name)) && File.Exists(Path.Combine(here, "MarletGame.Desktop.runtimeconfig.json")))
        {
            return Path.Combine(here, name);
        }
        // bin/<configuration>/<framework>/ mirrors the desktop project's output folder.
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

    private static (int ExitCode, string Output) RunProcess(string program, IEnumerable<string> args)
    {
        var info = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in args)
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
}
