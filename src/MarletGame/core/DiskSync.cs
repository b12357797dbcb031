using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace MarletGame.Core;

/// <summary>
/// Forces a written file to the disk and says so when the disk refused. On Unix the stream's own flush to disk
/// returns normally after some failures of the sync call, so the call is made here and its result checked.
/// </summary>
internal static class DiskSync
{
    public static void Force(FileStream stream, string path)
    {
        if (OperatingSystem.IsWindows())
        {
            // FlushFileBuffers: the framework throws when it fails.
            stream.Flush(flushToDisk: true);
            return;
        }
        if (Fsync(stream.SafeFileHandle) != 0)
        {
            var error = Marshal.GetLastPInvokeError();
            throw new IOException($"the disk did not take {Path.GetFileName(path)} (fsync: {Marshal.GetPInvokeErrorMessage(error)})", error);
        }
    }

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(SafeFileHandle handle);
}
