using MarletGame.Core;

namespace MarletGame.Tests.Save;

/// <summary>How the disk refuses a write.</summary>
public enum WriteFault
{
    None,

    /// <summary>Half the bytes reach the file, then "no space left".</summary>
    DiskFull,

    /// <summary>The file may not be created.</summary>
    NoPermission,

    /// <summary>The write itself reports an I/O error.</summary>
    WriteError,

    /// <summary>All bytes are written, but forcing them to the disk fails.</summary>
    SyncError,
}

/// <summary>
/// The real file operations, except that while <see cref="Fault"/> is set every durable write fails that way.
/// Counts the game.bin writes and the frame of each.
/// </summary>
internal sealed class FailingFiles : ISaveSystemFiles
{
    public WriteFault Fault { get; set; }

    /// <summary>Frame of each write of the new game.bin that was attempted.</summary>
    public List<int> GameWriteFrames { get; } = [];

    public bool Exists(string path) => File.Exists(path);

    public bool IsDirectory(string path) => Directory.Exists(path);

    public IEnumerable<string> FileNames(string folder) => SaveSystemDiskFiles.Instance.FileNames(folder);

    public Stream OpenRead(string path) => new FileStream(path, FileMode.Open, FileAccess.Read);

    public void WriteDurable(string path, byte[] bytes)
    {
        if (path.EndsWith("game.bin" + SaveSystem.PendingSuffix, StringComparison.Ordinal))
        {
            GameWriteFrames.Add(MarletGame.Engine.EngineRuntime.Current.Time.FrameCount);
        }
        switch (Fault)
        {
            case WriteFault.DiskFull:
                File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
                throw new IOException("No space left on device");
            case WriteFault.NoPermission:
                throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
            case WriteFault.WriteError:
                throw new IOException("Input/output error");
            case WriteFault.SyncError:
                File.WriteAllBytes(path, bytes);
                throw new IOException($"the disk did not take {Path.GetFileName(path)} (fsync: Input/output error)");
            default:
                SaveSystemDiskFiles.Instance.WriteDurable(path, bytes);
                break;
        }
    }

    public void Replace(string source, string destination) => SaveSystemDiskFiles.Instance.Replace(source, destination);

    public void CopyNew(string source, string destination) => SaveSystemDiskFiles.Instance.CopyNew(source, destination);

    public void Delete(string path) => SaveSystemDiskFiles.Instance.Delete(path);
}
