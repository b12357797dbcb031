using MarletGame.Engine.Content;
using MarletGame.Engine.Hosting;
using MarletGame.Engine.Recording;

namespace MarletGame.Editor;

/// <summary>
/// Where edited stages live and how they are written: a user's stages in the data folder's "stages" folder
/// (NAME.json and its solution NAME.solution.json beside it), or the game's own in content/scenes with the
/// solution in content/solutions. Files are written whole to a temporary name first, so a failed save never
/// leaves half a stage.
/// </summary>
public static class StageFiles
{
    public const string UserFolderName = "stages";
    public const string SolutionSuffix = ".solution.json";

    public static string UserFolder(string dataFolder) => Path.Combine(dataFolder, UserFolderName);

    /// <summary>The stage file and its solution file for a stage name.</summary>
    public static (string Stage, string Solution) PathsFor(string name, string dataFolder, string? contentRoot)
        => contentRoot is null
            ? (Path.Combine(UserFolder(dataFolder), name + ".json"), Path.Combine(UserFolder(dataFolder), name + SolutionSuffix))
            : (Path.Combine(contentRoot, "scenes", name + ".json"), Path.Combine(contentRoot, "solutions", name + ".json"));

    /// <summary>The solution file beside a stage file from anywhere.</summary>
    public static string SolutionBeside(string stageFile)
        => Path.Combine(Path.GetDirectoryName(Path.GetFullPath(stageFile)) ?? ".", Path.GetFileNameWithoutExtension(stageFile) + SolutionSuffix);

    /// <summary>The plain scene name a stage file plays under: its file name, without what a scene name may not hold.</summary>
    public static string SceneNameOf(string stageFile)
    {
        var name = Path.GetFileNameWithoutExtension(stageFile);
        if (name.EndsWith(".solution", StringComparison.Ordinal))
        {
            name = name[..^".solution".Length];
        }
        var clean = new string([.. name.Select(c => char.IsLetterOrDigit(c) || c is '_' or '-' ? c : '_')]);
        return clean.Length == 0 ? "UserStage" : clean;
    }

    /// <summary>A stage name an author may give: letters, digits, '_' and '-'.</summary>
    public static bool IsValidName(string name) => name.Length is > 0 and <= 64 && name.All(c => char.IsLetterOrDigit(c) || c is '_' or '-');

    public static void Save(string stageFile, string json, PointerRecording? solution, string? solutionFile = null)
    {
        WriteWhole(stageFile, json);
        if (solution is not null)
        {
            WriteWhole(solutionFile ?? SolutionBeside(stageFile), solution.ToJson());
        }
    }

    /// <summary>Reads a stage file for editing; a missing or unreadable file is a user error naming it.</summary>
    public static StageDocument Open(string stageFile, Palette palette) => StageReader.Read(ReadText(stageFile), stageFile, palette);

    public static string ReadText(string stageFile)
    {
        try
        {
            return File.ReadAllText(stageFile);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new HostException($"cannot read the stage file \"{stageFile}\": {ex.Message}", ex);
        }
    }

    /// <summary>
    /// Makes a stage file from anywhere playable under its scene name; the file is read again at each load (a
    /// retry), and a file that does not load names itself and the object, as content errors do.
    /// </summary>
    public static string Register(ContentStore content, string stageFile)
    {
        var full = Path.GetFullPath(stageFile);
        // Read once now, so a missing file is reported at start, not at the first load.
        _ = ReadText(full);
        var name = SceneNameOf(full);
        content.AddOutsideScene(name, full, () => ReadText(full));
        return name;
    }

    private static void WriteWhole(string file, string text)
    {
        var full = Path.GetFullPath(file);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var temp = full + ".tmp";
        File.WriteAllText(temp, text);
        File.Move(temp, full, overwrite: true);
    }
}
