using MarletGame.Core;

namespace MarletGame.Tests.Save;

/// <summary>
/// The real file operations until the chosen one, where the process "dies": the operation is not done (a
/// write is torn: half its bytes reach the file when <see cref="TornWrite"/> is set) and nothing after it runs:
/// every later operation fails the same way, as a dead process does nothing more.
/// </summary>
internal sealed class KillableFiles(int killAt, bool tornWrite) : ISaveSystemFiles
{
    private int changes;

    /// <summary>Before arming, every operation goes through.</summary>
    public bool Armed { get; set; } = true;

    public bool TornWrite => tornWrite;

    public bool Killed { get; private set; }

    public bool Exists(string path) => Read(() => File.Exists(path));

    public bool IsDirectory(string path) => Read(() => Directory.Exists(path));

    public IEnumerable<string> FileNames(string folder) => Read(() => SaveSystemDiskFiles.Instance.FileNames(folder).ToList());

    public Stream OpenRead(string path) => Read(() => new FileStream(path, FileMode.Open, FileAccess.Read));

    public void WriteDurable(string path, byte[] bytes)
        => Change(
            () => SaveSystemDiskFiles.Instance.WriteDurable(path, bytes),
            () => File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]));

    public void Replace(string source, string destination) => Change(() => SaveSystemDiskFiles.Instance.Replace(source, destination), null);

    public void CopyNew(string source, string destination) => Change(() => SaveSystemDiskFiles.Instance.CopyNew(source, destination), null);

    public void Delete(string path) => Change(() => SaveSystemDiskFiles.Instance.Delete(path), null);

    private T Read<T>(Func<T> operation) => Killed ? throw new ProcessKilledException() : operation();

    private void Change(Action operation, Action? torn)
    {
        if (Killed)
        {
            throw new ProcessKilledException();
        }
        if (Armed && changes++ == killAt)
        {
            Killed = true;
            if (tornWrite)
            {
                torn?.Invoke();
            }
            throw new ProcessKilledException();
        }
        operation();
    }
}
