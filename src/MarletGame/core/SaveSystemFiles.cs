namespace MarletGame.Core;

/// <summary>
/// The file operations of the save system. Tests put a version that stops part-way in the runtime's
/// services, to play a process that is killed during a save.
/// </summary>
internal interface ISaveSystemFiles
{
    bool Exists(string path);

    Stream OpenRead(string path);

    /// <summary>Creates or truncates the file, writes the bytes and forces them to the disk before returning.</summary>
    void WriteDurable(string path, byte[] bytes);

    /// <summary>Puts <paramref name="source"/> in the place of <paramref name="destination"/> in one step (a rename).</summary>
    void Replace(string source, string destination);

    /// <summary>Copies a file; fails when the destination exists.</summary>
    void CopyNew(string source, string destination);

    void Delete(string path);
}
