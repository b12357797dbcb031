using System.Diagnostics;

namespace MarletGame.Desktop.Platform;

/// <summary>
/// Opens a web address or a folder with the desktop's default application (xdg-open), never through a shell:
/// the address is one argument of the process, whatever it holds.
/// </summary>
public static class Launcher
{
    public const string Program = "xdg-open";

    public static ProcessStartInfo StartInfo(string target)
    {
        var info = new ProcessStartInfo(Program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = false,
        };
        info.ArgumentList.Add(target);
        return info;
    }

    /// <summary>True for the web addresses the game may hand to the browser.</summary>
    public static bool IsWebAddress(string text)
        => Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp);

    /// <summary>Runs xdg-open on <paramref name="target"/> and waits for it (call it off the frame).</summary>
    public static async Task Open(string target)
    {
        using var process = System.Diagnostics.Process.Start(StartInfo(target)) ?? throw new InvalidOperationException($"{Program} did not start");
        var errors = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        await process.WaitForExitAsync().ConfigureAwait(false);
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{Program} ended with status {process.ExitCode}: {(await errors.ConfigureAwait(false)).Trim()}");
        }
    }
}
