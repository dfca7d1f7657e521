using System.Runtime.InteropServices;

namespace Pinfall.Tests.Storage;

/// <summary>Makes named pipes for tests: opening one for reading waits for a writer, which the game must never do.</summary>
internal static class Fifo
{
    public static void Make(string path)
    {
        if (mkfifo(path, 0x1B6) != 0)
        {
            throw new IOException($"mkfifo {path} failed: errno {Marshal.GetLastPInvokeError()}");
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);
}
