using MarletGame.Core;

namespace MarletGame.Tests.Save;

/// <summary>
/// The real file operations until the chosen one, where the process "dies": the operation is not done (a
/// write is torn: half its bytes reach the file when <see cref="TornWrite"/> is set) and nothing after it runs.
/// </summary>
internal sealed class KillableFiles(int killAt, bool tornWrite) : ISaveSystemFiles
{
    private int changes;

    /// <summary>Before arming, every operation goes through.</summary>
    public bool Armed { get; set; } = true;

    public bool TornWrite => tornWrite;

    public bool Killed { get; private set; }

    public bool Exists(string path) => File.Exists(path);

    public Stream OpenRead(string path) => new FileStream(path, FileMode.Open, FileAccess.Read);

    public void WriteDurable(string path, byte[] bytes)
        => Change(
            () => SaveSystemDiskFiles.Instance.WriteDurable(path, bytes),
            () => File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]));

    public void Replace(string source, string destination) => Change(() => SaveSystemDiskFiles.Instance.Replace(source, destination), null);

    public void CopyNew(string source, string destination) => Change(() => SaveSystemDiskFiles.Instance.CopyNew(source, destination), null);

    public void Delete(string path) => Change(() => SaveSystemDiskFiles.Instance.Delete(path), null);

    private void Change(Action operation, Action? torn)
    {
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
