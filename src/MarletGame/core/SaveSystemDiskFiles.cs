namespace MarletGame.Core;

/// <summary>The save system's file operations on the real file system.</summary>
internal sealed class SaveSystemDiskFiles : ISaveSystemFiles
{
    public static readonly SaveSystemDiskFiles Instance = new();

    public bool Exists(string path) => File.Exists(path);

    public bool IsDirectory(string path) => Directory.Exists(path);

    public IEnumerable<string> FileNames(string folder) => Directory.EnumerateFiles(folder).Select(Path.GetFileName).OfType<string>();

    public Stream OpenRead(string path) => new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);

    public void WriteDurable(string path, byte[] bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.ReadWrite, FileShare.None);
        stream.Write(bytes);
        stream.Flush();
        DiskSync.Force(stream, path);
    }

    // A rename within one folder is atomic: the destination is the old file or the new one, never a mix.
    public void Replace(string source, string destination) => File.Move(source, destination, overwrite: true);

    public void CopyNew(string source, string destination) => File.Copy(source, destination, overwrite: false);

    public void Delete(string path) => File.Delete(path);
}
