/*
 * Settles where the game keeps its data in two steps: Choose only works out a path, and Create
 * makes the folder. The first source with a usable value wins, and Choose throws a HostException
 * when none has one. A folder named outright is used as given, while the general per-user
 * locations get the app's own subfolder.
 */
using MarletGame.Engine.Hosting;

namespace MarletGame.Desktop.Platform;

/// <summary>Chooses the persistent data folder: the command line, then MARLET_DATA_DIR, then the per-user data folder.</summary>
public static class DataFolderLocator
{
    public const string EnvironmentVariable = "MARLET_DATA_DIR";

    public const string AppFolderName = "MarletGame";

    public static string Choose(string? fromCommandLine, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(fromCommandLine))
        {
            return Path.GetFullPath(fromCommandLine);
        }
        if (environment(EnvironmentVariable) is { Length: > 0 } fromEnvironment)
        {
            return Path.GetFullPath(fromEnvironment);
        }
        // The XDG rules ignore a relative XDG_DATA_HOME.
        if (OperatingSystem.IsLinux() && environment("XDG_DATA_HOME") is { Length: > 0 } xdg && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, AppFolderName);
        }
        // DoNotVerify returns the path even if the folder does not exist yet; the default option
        // would give an empty string then, and a new account would end in the exception below.
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(local))
        {
            throw new HostException($"this machine names no per-user data folder; pass --data-dir or set {EnvironmentVariable}");
        }
        return Path.Combine(local, AppFolderName);
    }

    /// <summary>Creates the folder if needed and returns its full path.</summary>
    public static string Create(string folder)
    {
        try
        {
            // An existing folder is no error here, so this can run at each start.
            return Directory.CreateDirectory(folder).FullName;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new HostException($"cannot create the data folder \"{folder}\": {ex.Message}", ex);
        }
    }
}
