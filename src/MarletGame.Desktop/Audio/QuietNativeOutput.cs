using System.Runtime.InteropServices;

namespace MarletGame.Desktop.Audio;

/// <summary>
/// Runs a native call with the process's standard error pointed at /dev/null (Linux and macOS): the sound
/// libraries print pages of their own complaints when there is no device, and the game says it once itself.
/// </summary>
public static partial class QuietNativeOutput
{
    private const int StandardError = 2;
    private const int WriteOnly = 1;

    public static void Run(Action call)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()))
        {
            call();
            return;
        }
        Console.Error.Flush();
        var saved = Dup(StandardError);
        var sink = saved >= 0 ? Open("/dev/null", WriteOnly) : -1;
        if (sink < 0)
        {
            if (saved >= 0)
            {
                Close(saved);
            }
            call();
            return;
        }
        Dup2(sink, StandardError);
        Close(sink);
        try
        {
            call();
        }
        finally
        {
            Dup2(saved, StandardError);
            Close(saved);
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int fd, int fd2);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
