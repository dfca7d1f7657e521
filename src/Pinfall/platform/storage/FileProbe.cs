using System.Runtime.InteropServices;

namespace Pinfall.Platform;

/// <summary>
/// Tells regular files from folders and special files without opening them: opening a FIFO
/// waits for a writer, and a device such as /dev/zero reads without end.
/// </summary>
public static class FileProbe
{
    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const uint StatxType = 0x1;
    private const uint StatxSize = 0x200;

    // struct statx has the same layout on every Linux architecture.
    private const int ModeOffset = 28;
    private const int SizeOffset = 40;
    private const int StatxBufferSize = 256;

    private const int TypeMask = 0xF000;
    private const int TypeRegular = 0x8000;
    private const int TypeDirectory = 0x4000;
    private const int TypeLink = 0xA000;

    private static bool statxMissing;

    public static ProbedFile Look(string path)
    {
        if (OperatingSystem.IsLinux() && !statxMissing)
        {
            try
            {
                return Statx(path) with { IsLink = IsLinkItself(path) };
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // A C library without statx (glibc before 2.28): fall back to what .NET tells.
                statxMissing = true;
            }
        }
        return Managed(path);
    }

    private static bool IsLinkItself(string path)
    {
        var buffer = new byte[StatxBufferSize];
        return statx(AtFdCwd, path, AtSymlinkNoFollow, StatxType, buffer) == 0
               && (BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask) == TypeLink;
    }

    private static ProbedFile Statx(string path)
    {
        var buffer = new byte[StatxBufferSize];
        if (statx(AtFdCwd, path, 0, StatxType | StatxSize, buffer) != 0)
        {
            // Missing, or a path we may not look at (a folder we cannot enter): opening it would fail too.
            return new ProbedFile(FileKind.Missing, 0, false);
        }
        var type = BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask;
        return type switch
        {
            TypeRegular => new ProbedFile(FileKind.Regular, (long)BitConverter.ToUInt64(buffer, SizeOffset), false),
            TypeDirectory => new ProbedFile(FileKind.Directory, 0, false),
            _ => new ProbedFile(FileKind.Special, 0, false),
        };
    }

    private static ProbedFile Managed(string path)
    {
        var info = new FileInfo(path);
        var isLink = info.LinkTarget != null;
        if (Directory.Exists(path))
        {
            return new ProbedFile(FileKind.Directory, 0, isLink);
        }
        return info.Exists ? new ProbedFile(FileKind.Regular, info.Length, isLink) : new ProbedFile(FileKind.Missing, 0, isLink);
    }

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern int statx(int dirfd, string pathname, int flags, uint mask, [Out] byte[] buffer);
}
