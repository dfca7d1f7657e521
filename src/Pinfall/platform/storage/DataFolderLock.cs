using System.Runtime.InteropServices;

namespace Pinfall.Platform;

/// <summary>
/// One running game per data folder: an exclusive lock on a file in the folder, held by the
/// operating system for as long as the holder runs. A killed holder's lock goes with its
/// process, so a lock file left behind blocks nothing.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "pinfall.lock";

    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;
    private const int LockUnlock = 8;

    private FileStream? stream;

    private DataFolderLock(string path, FileStream stream)
    {
        Path = path;
        this.stream = stream;
    }

    /// <summary>The lock file.</summary>
    public string Path { get; }

    /// <summary>
    /// Takes the lock of <paramref name="folder"/>, which must exist; null when another running
    /// process holds it. Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>
    /// when the lock file cannot be made at all.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder)
    {
        var path = System.IO.Path.Combine(folder, FileName);
        if (FileProbe.Look(path) is { Kind: FileKind.Directory or FileKind.Special } or { IsLink: true })
        {
            // Not a file we made: out of the way, so that opening it cannot block or follow a link.
            File.Move(path, path + ".aside-" + DateTime.UtcNow.Ticks);
        }
        FileStream stream;
        try
        {
            // .NET takes an exclusive advisory lock for FileShare.None on Unix and a share lock on Windows.
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1);
        }
        catch (IOException e) when (IsSharingViolation(e))
        {
            return null;
        }
        if (!OperatingSystem.IsWindows() && !TryLock(stream))
        {
            // .NET's own lock can be switched off (DOTNET_SYSTEM_IO_DISABLEFILELOCKING); ours cannot.
            stream.Dispose();
            return null;
        }
        try
        {
            stream.SetLength(0);
            var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n");
            FileWrite.Write(stream, pid);
        }
        catch (IOException)
        {
            // The process id is only a note for people; a full disk must not stop the game.
        }
        return new DataFolderLock(path, stream);
    }

    public void Dispose()
    {
        if (stream == null)
        {
            return;
        }
        if (!OperatingSystem.IsWindows())
        {
            // A failed unlock holds nothing: closing the file below releases the lock as well.
            _ = flock((int)stream.SafeFileHandle.DangerousGetHandle(), LockUnlock);
        }
        stream.Dispose();
        stream = null;
    }

    private static bool TryLock(FileStream stream)
    {
        try
        {
            if (flock((int)stream.SafeFileHandle.DangerousGetHandle(), LockExclusive | LockNonBlocking) == 0)
            {
                return true;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
        // EWOULDBLOCK means held elsewhere; anything else (a file system without locks) is let through.
        var errno = Marshal.GetLastPInvokeError();
        return errno != 11 && errno != 35;
    }

    // The message of a sharing violation differs by platform; its HResult does not.
    private static bool IsSharingViolation(IOException e) => (e.HResult & 0xFFFF) is 32 or 33 || e.HResult == 11;

    [DllImport("libc", SetLastError = true)]
    private static extern int flock(int fd, int operation);
}
