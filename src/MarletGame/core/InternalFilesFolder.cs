namespace MarletGame.Core;

/// <summary>
/// The app's internal files folder (Android's files directory), where a system.bin from an earlier install
/// may wait to be copied on the first run. Hosts that have one register it as a service; the desktop has none.
/// </summary>
public sealed class InternalFilesFolder
{
    public InternalFilesFolder(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        Path = System.IO.Path.GetFullPath(path);
    }

    /// <summary>Full (canonical) path of the folder.</summary>
    public string Path { get; }
}
