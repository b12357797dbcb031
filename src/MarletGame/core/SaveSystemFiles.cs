namespace MarletGame.Core;

/// <summary>
/// The file operations of the save system. Tests put a version in the runtime's services that stops part-way
/// (a process killed during a save) or fails (a full disk, a refused permission, an I/O error).
/// </summary>
internal interface ISaveSystemFiles
{
    /// <summary>A file (not a folder) is at the path.</summary>
    bool Exists(string path);

    /// <summary>A folder is at the path, where a save file belongs.</summary>
    bool IsDirectory(string path);

    /// <summary>The names of the files in a folder.</summary>
    IEnumerable<string> FileNames(string folder);

    Stream OpenRead(string path);

    /// <summary>
    /// Creates or truncates the file, writes the bytes and forces them to the disk before returning; throws an
    /// <see cref="IOException"/> when the disk did not take them.
    /// </summary>
    void WriteDurable(string path, byte[] bytes);

    /// <summary>Puts <paramref name="source"/> in the place of <paramref name="destination"/> in one step (a rename).</summary>
    void Replace(string source, string destination);

    /// <summary>Copies a file; fails when the destination exists.</summary>
    void CopyNew(string source, string destination);

    void Delete(string path);
}
