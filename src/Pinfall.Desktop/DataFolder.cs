using Pinfall.Platform;

namespace Pinfall.Desktop;

/// <summary>
/// Makes the data folder ready for a run and holds it: the folder must be a folder we can write
/// in, and no other running game may hold it. Each refusal is one line naming where the folder
/// came from (--data-dir, PINFALL_DATA_DIR or the usual place).
/// </summary>
internal static class DataFolder
{
    private const string UsualPlace = "the data folder";

    /// <summary>Where the folder was named: the option, the environment variable, or neither.</summary>
    public static string NameOfSource(string? commandLineDirectory, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(commandLineDirectory))
        {
            return "--data-dir";
        }
        return string.IsNullOrWhiteSpace(environment(DataDirectory.EnvironmentVariable)) ? UsualPlace : DataDirectory.EnvironmentVariable;
    }

    /// <summary>
    /// Makes <paramref name="folder"/> if need be and takes its lock into <paramref name="claimed"/>;
    /// returns null when all is well, else the one line that says what is wrong.
    /// </summary>
    public static string? Claim(string folder, string source, out DataFolderLock? claimed)
    {
        claimed = null;
        string Refuse(string why) => source == UsualPlace
            ? $"{UsualPlace} '{folder}' cannot be used: {why}; choose another with --data-dir"
            : $"{source} '{folder}' cannot be used: {why}";
        try
        {
            if (FileProbe.Look(folder).Kind is FileKind.Regular or FileKind.Special)
            {
                return Refuse("it is a file, not a folder");
            }
            if (FileAbove(folder) is string file)
            {
                return Refuse($"'{file}' is a file, not a folder");
            }
            try
            {
                Directory.CreateDirectory(folder);
                claimed = DataFolderLock.TryAcquire(folder);
            }
            catch (IOException e) when (IsDiskFull(e))
            {
                // Nothing can be kept yet, but the game can be played: the store says once that
                // progress cannot be saved, and makes the folder as soon as there is room.
                return null;
            }
            if (claimed == null)
            {
                return $"{UsualPlace} '{folder}' is in use by another running {GameWindow.Title}; close that one first, or give this one its own --data-dir";
            }
            // Saves are made as new files beside the old ones: the folder itself must take them.
            try
            {
                using (File.Create(Path.Combine(folder, $".write-test-{Environment.ProcessId}"), 1, FileOptions.DeleteOnClose))
                {
                }
            }
            catch (IOException e) when (IsDiskFull(e))
            {
                // Writable, only full: the game plays on and saves when there is room.
            }
            return null;
        }
        catch (PathTooLongException)
        {
            Release(ref claimed);
            return Refuse("the path is too long");
        }
        catch (UnauthorizedAccessException)
        {
            Release(ref claimed);
            return Refuse("it cannot be written (permission denied)");
        }
        catch (IOException e)
        {
            Release(ref claimed);
            return Refuse(e.Message);
        }
    }

    // ENOSPC on Linux and macOS; ERROR_HANDLE_DISK_FULL and ERROR_DISK_FULL on Windows.
    private static bool IsDiskFull(IOException e) => e.HResult == 28 || (e.HResult & 0xFFFF) is 0x27 or 0x70;

    private static void Release(ref DataFolderLock? claimed)
    {
        claimed?.Dispose();
        claimed = null;
    }

    private static string? FileAbove(string folder)
    {
        for (var dir = Path.GetDirectoryName(folder); !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
        {
            if (FileProbe.Look(dir).Kind is FileKind.Regular or FileKind.Special)
            {
                return dir;
            }
        }
        return null;
    }
}
