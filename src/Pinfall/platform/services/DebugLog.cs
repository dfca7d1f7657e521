namespace Pinfall.Platform;

/// <summary>
/// The game's log: each line goes to standard error and, once a file is opened, to the log file
/// in the data folder. The last lines are kept in memory so tests and the screen can read them.
/// </summary>
public static class DebugLog
{
    private const int KeptLines = 256;
    private static readonly object Gate = new();
    private static readonly Queue<LogEntry> recent = new();
    private static StreamWriter? file;

    /// <summary>Whether lines are echoed to standard error (tests turn it off).</summary>
    public static bool EchoToStandardError { get; set; } = true;

    /// <summary>Lines of this level and above are written; lower ones are still kept in memory.</summary>
    public static LogLevel MinimumEchoLevel { get; set; } = LogLevel.Info;

    public static string? FilePath { get; private set; }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>The last lines written, oldest first.</summary>
    public static IReadOnlyList<LogEntry> Recent
    {
        get
        {
            lock (Gate)
            {
                return recent.ToArray();
            }
        }
    }

    public static void ClearRecent()
    {
        lock (Gate)
        {
            recent.Clear();
        }
    }

    /// <summary>Appends to a log file from now on; a file that cannot be opened is reported and skipped.</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            CloseFileLocked();
            try
            {
                var dir = Path.GetDirectoryName(path);
                if (!string.IsNullOrEmpty(dir))
                {
                    Directory.CreateDirectory(dir);
                }
                file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
                FilePath = path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                file = null;
                FilePath = null;
                Console.Error.WriteLine($"warning: cannot write the log file {path}: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            CloseFileLocked();
        }
    }

    private static void CloseFileLocked()
    {
        file?.Dispose();
        file = null;
        FilePath = null;
    }

    private static void Write(LogLevel level, string message)
    {
        lock (Gate)
        {
            recent.Enqueue(new LogEntry(level, message));
            while (recent.Count > KeptLines)
            {
                recent.Dequeue();
            }
            var line = level switch
            {
                LogLevel.Info => message,
                LogLevel.Warning => "warning: " + message,
                LogLevel.Error => "error: " + message,
                _ => message,
            };
            if (EchoToStandardError && level >= MinimumEchoLevel)
            {
                Console.Error.WriteLine(line);
            }
            file?.WriteLine(line);
        }
    }
}
