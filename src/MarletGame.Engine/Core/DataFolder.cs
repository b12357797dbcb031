namespace MarletGame.Engine;

/// <summary>
/// The folder where the game keeps its persistent files (saves, logs of the platform stand-ins). The host
/// chooses it, creates it and registers it in <see cref="EngineRuntime.Services"/>.
/// </summary>
public sealed class DataFolder
{
    public DataFolder(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        Path = System.IO.Path.GetFullPath(path);
    }

    /// <summary>Full path of the folder.</summary>
    public string Path { get; }
}
