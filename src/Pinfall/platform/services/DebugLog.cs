using System.Text;

namespace Pinfall.Platform;

/// <summary>
/// The game's log: every line goes to the log file in the data folder once one is open, lines of
/// <see cref="MinimumEchoLevel"/> and above also to standard error, and the last lines stay in
/// memory so tests and the screen can read them. Writing a line never throws: a log that cannot
/// be written (a full disk) loses lines, says so once, and counts them for when it can again.
/// </summary>
public static class DebugLog
{
    /// <summary>Logs of earlier runs kept beside the current one (pinfall.1.log is the last run's).</summary>
    public const int KeptRuns = 3;

    /// <summary>A log grows to this size before it is rotated within a run.</summary>
    public const long MaxFileBytes = 8L << 20;

    private const int KeptLines = 256;
    private static readonly object Gate = new();
    // Sized for the kept lines and the one that pushes the oldest out: logging grows nothing.
    private static readonly Queue<LogEntry> recent = new(KeptLines + 1);
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);
    private static LineFile? file;
    private static long lostLines;

    /// <summary>Whether lines are echoed to standard error (tests turn it off).</summary>
    public static bool EchoToStandardError { get; set; } = true;

    /// <summary>Lines of this level and above are echoed to standard error; every line goes to the file.</summary>
    public static LogLevel MinimumEchoLevel { get; set; } = LogLevel.Warning;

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

    /// <summary>
    /// Starts this run's log file at <paramref name="path"/>: the earlier runs' logs move one
    /// name back (pinfall.log to pinfall.1.log, ...), the oldest beyond <see cref="KeptRuns"/>
    /// goes. A file that cannot be written is reported and lines go to standard error only.
    /// </summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            CloseFileLocked();
            var log = new LineFile(path, MaxFileBytes, KeptRuns);
            if (!log.Rotate())
            {
                EchoLocked($"warning: cannot move the last run's log {path} aside ({log.LastError}); this run's lines are added to it");
            }
            file = log;
            FilePath = path;
            lostLines = 0;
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
            if (level >= MinimumEchoLevel)
            {
                EchoLocked(line);
            }
            WriteToFileLocked(line);
        }
    }

    private static void WriteToFileLocked(string line)
    {
        if (file == null)
        {
            return;
        }
        if (lostLines > 0 && file.TryAppend(Utf8.GetBytes($"({lostLines} log lines were lost: the log could not be written)\n")))
        {
            lostLines = 0;
        }
        if (lostLines > 0 || !file.TryAppend(Utf8.GetBytes(line + "\n")))
        {
            if (lostLines++ == 0)
            {
                EchoLocked($"the log {file.Path} cannot be written ({file.LastError}); its lines are lost until it can", LogLevel.Info);
            }
        }
    }

    private static void EchoLocked(string line, LogLevel level = LogLevel.Warning)
    {
        if (!EchoToStandardError || level < MinimumEchoLevel)
        {
            return;
        }
        try
        {
            Console.Error.WriteLine(line);
        }
        catch (IOException)
        {
            // A terminal that went away: the file still has the line.
        }
    }
}
