using MarletGame.Core;

namespace MarletGame.SaveKillHost;

/// <summary>
/// The real file operations, except that the chosen change (write, replace, copy or delete, counted from the
/// process's start) is not made, or a write only half made when <c>torn</c>: the process then says so and
/// waits there to be killed. The kill thus lands on the same operation every run.
/// </summary>
internal sealed class StoppingFiles(int stopAt, bool torn, TextWriter output) : ISaveSystemFiles
{
    private int changes;

    public bool Exists(string path) => File.Exists(path);

    public bool IsDirectory(string path) => Directory.Exists(path);

    public IEnumerable<string> FileNames(string folder) => SaveSystemDiskFiles.Instance.FileNames(folder);

    public Stream OpenRead(string path) => SaveSystemDiskFiles.Instance.OpenRead(path);

    public void WriteDurable(string path, byte[] bytes)
        => Change("write", () => SaveSystemDiskFiles.Instance.WriteDurable(path, bytes), () => File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]));

    public void Replace(string source, string destination) => Change("replace", () => SaveSystemDiskFiles.Instance.Replace(source, destination), null);

    public void CopyNew(string source, string destination) => Change("copy", () => SaveSystemDiskFiles.Instance.CopyNew(source, destination), null);

    public void Delete(string path) => Change("delete", () => SaveSystemDiskFiles.Instance.Delete(path), null);

    private void Change(string what, Action operation, Action? tornOperation)
    {
        if (changes++ != stopAt)
        {
            operation();
            return;
        }
        if (torn)
        {
            tornOperation?.Invoke();
        }
        output.WriteLine($"stopped at {stopAt} ({what}{(torn && tornOperation is not null ? ", torn" : "")})");
        output.Flush();
        using var never = new ManualResetEventSlim();
        never.Wait();
    }
}
