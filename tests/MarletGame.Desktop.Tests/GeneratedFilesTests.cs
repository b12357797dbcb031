using System.Diagnostics;
using MarletGame.TestKit;
using Xunit;

namespace MarletGame.Desktop.Tests;

/// <summary>
/// Committed art, sound, stage and plan files are what their generators make today: tools/regen.sh runs every
/// generator into a temporary folder and each file must match the committed one byte for byte (which also
/// keeps the generators deterministic). A hand edit to a generated file, or a generator change without its
/// outputs, fails here.
/// </summary>
public sealed class GeneratedFilesTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(5);

    // One folder per generator, so a generator that silently writes nothing fails too.
    private static readonly string[] OutputFolders =
    [
        "content/sprites/stage", "content/sprites/gimmicks", "content/sprites/effects", "content/sprites/skins",
        "content/sprites/ui", "content/sprites/ads", "content/sprites/demo", "content/sounds", "content/scenes", "content/templates/stage",
        "content/data", "tools/stages/plans",
    ];

    // Folders that hold only generated files: anything else in them was drawn or recorded by hand.
    private static readonly string[] GeneratedOnly = ["content/sprites", "content/sounds", "tools/stages/plans"];

    [Fact]
    public void Every_generated_file_matches_its_committed_copy()
    {
        var repo = RepositoryRoot();
        using var output = new TempFolder("regen");
        var (exitCode, log) = Run(Path.Combine(repo, "tools", "regen.sh"), "--tools-bin", AppContext.BaseDirectory, output.Path);
        Assert.True(exitCode == 0, $"tools/regen.sh failed ({exitCode}):\n{log}");

        foreach (var folder in OutputFolders)
        {
            var made = Path.Combine(output.Path, folder);
            Assert.True(Directory.Exists(made) && Directory.EnumerateFiles(made).Any(), $"no generator wrote into {folder}");
        }
        var stale = new List<string>();
        foreach (var file in Directory.EnumerateFiles(output.Path, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(output.Path, file);
            var committed = Path.Combine(repo, relative);
            if (!File.Exists(committed))
            {
                stale.Add($"{relative} (made, not committed)");
            }
            else if (!File.ReadAllBytes(committed).AsSpan().SequenceEqual(File.ReadAllBytes(file)))
            {
                stale.Add($"{relative} (differs)");
            }
        }
        foreach (var folder in GeneratedOnly)
        {
            foreach (var file in Directory.EnumerateFiles(Path.Combine(repo, folder), "*", SearchOption.AllDirectories))
            {
                var relative = Path.GetRelativePath(repo, file);
                if (!File.Exists(Path.Combine(output.Path, relative)))
                {
                    stale.Add($"{relative} (committed, no generator makes it)");
                }
            }
        }
        Assert.True(stale.Count == 0, "run tools/regen.sh and commit, or fix the generator:\n" + string.Join("\n", stale));
    }

    private static (int ExitCode, string Log) Run(string script, params string[] args)
    {
        var info = new ProcessStartInfo("bash")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(script);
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
            Assert.Fail($"tools/regen.sh did not end within {Timeout.TotalMinutes} minutes");
        }
        process.WaitForExit();
        return (process.ExitCode, $"{stdout.Result}\n{stderr.Result}");
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "tools", "regen.sh")))
            {
                return dir.FullName;
            }
        }
        throw new DirectoryNotFoundException("no tools/regen.sh above the test folder");
    }
}
