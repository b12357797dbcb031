namespace MarletGame.Desktop.Platform;

/// <summary>
/// The user's pictures folder as the XDG user directories name it (XDG_PICTURES_DIR in the environment, else in
/// user-dirs.dirs of the config folder), else ~/Pictures; the game saves into a folder of its own inside it.
/// </summary>
public static class PicturesFolder
{
    public const string GameFolderName = "Marlet Dig";

    private const string Key = "XDG_PICTURES_DIR";

    public static string Choose(Func<string, string?> environment, Func<string, string?> readFile)
    {
        var home = environment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (environment(Key) is { Length: > 0 } direct && Path.IsPathRooted(direct))
        {
            return Path.Combine(direct, GameFolderName);
        }
        var config = environment("XDG_CONFIG_HOME") is { Length: > 0 } c && Path.IsPathRooted(c) ? c : Path.Combine(home, ".config");
        if (readFile(Path.Combine(config, "user-dirs.dirs")) is { } dirs && FromUserDirs(dirs, home) is { } listed)
        {
            return Path.Combine(listed, GameFolderName);
        }
        return Path.Combine(home, "Pictures", GameFolderName);
    }

    /// <summary>The pictures folder a user-dirs.dirs file names: lines of KEY="$HOME/path" or KEY="/path".</summary>
    public static string? FromUserDirs(string text, string home)
    {
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.StartsWith('#') || !line.StartsWith(Key + "=", StringComparison.Ordinal))
            {
                continue;
            }
            var value = line[(Key.Length + 1)..].Trim().Trim('"');
            if (value.StartsWith("$HOME", StringComparison.Ordinal))
            {
                value = home + value[5..];
            }
            // The file's rules: an absolute path or one relative to $HOME; $HOME itself means "not set".
            if (Path.IsPathRooted(value) && Path.TrimEndingDirectorySeparator(value) != Path.TrimEndingDirectorySeparator(home))
            {
                return value;
            }
        }
        return null;
    }
}
