using System.Text;
using System.Text.Json;

namespace Pinfall.Platform;

/// <summary>
/// Where the analytics services put what they would send: every event in memory, in order, and as
/// JSON lines (plain UTF-8) in an outbox file in the data folder. Nothing leaves the machine. The
/// file is bounded: past <see cref="MaxFileBytes"/> it moves to analytics-outbox.1.jsonl and a new
/// one begins. Lines that cannot be written (a full disk) wait, a bounded number of them, and go
/// out with the next event or flush that can be written.
/// </summary>
public sealed class AnalyticsOutbox : IDisposable
{
    public const string FileName = "analytics-outbox.jsonl";

    public const long MaxFileBytes = 1L << 20;

    /// <summary>Lines kept waiting for a file that cannot be written; older ones are dropped.</summary>
    public const int MaxWaitingLines = 1024;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    // Sized for all it keeps: delivering an event grows nothing.
    private readonly List<AnalyticsEvent> delivered = new(KeptInMemory);
    private readonly Queue<byte[]> waiting = new();
    private readonly LineFile? file;
    private bool failing;

    public AnalyticsOutbox(string? filePath)
    {
        FilePath = filePath;
        file = filePath == null ? null : new LineFile(filePath, MaxFileBytes, keptOldFiles: 1);
    }

    /// <summary>Lines not yet in the file because it could not be written.</summary>
    public int WaitingLines => waiting.Count;

    /// <summary>The outbox file; null keeps events in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>Every event delivered so far, oldest first (buffered events count once flushed).</summary>
    public IReadOnlyList<AnalyticsEvent> Delivered => delivered;

    public void Clear() => delivered.Clear();

    /// <summary>Events kept in memory; older ones are only in the outbox file.</summary>
    public const int KeptInMemory = 4096;

    internal void Deliver(AnalyticsEvent e)
    {
        if (delivered.Count == KeptInMemory)
        {
            delivered.RemoveRange(0, KeptInMemory / 2);
        }
        delivered.Add(e);
        if (file == null)
        {
            return;
        }
        if (waiting.Count == MaxWaitingLines)
        {
            waiting.Dequeue();
        }
        waiting.Enqueue(Utf8.GetBytes(ToJsonLine(e) + "\n"));
        WriteWaiting();
    }

    /// <summary>Writes the lines still waiting for the file; true when none is left.</summary>
    public bool WriteWaiting()
    {
        if (file == null)
        {
            return true;
        }
        while (waiting.Count > 0)
        {
            if (!file.TryAppend(waiting.Peek()))
            {
                if (!failing)
                {
                    failing = true;
                    DebugLog.Info($"the analytics outbox {FilePath} cannot be written ({file.LastError}); its events wait until it can");
                }
                return false;
            }
            waiting.Dequeue();
        }
        failing = false;
        return true;
    }

    /// <summary>Closes the file; lines still waiting stay waiting, and a later event opens the file again.</summary>
    public void Dispose() => file?.Dispose();

    public static string ToJsonLine(AnalyticsEvent e)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("service", e.Service);
            writer.WriteString("event", e.Name);
            writer.WriteStartObject("parameters");
            foreach (var (key, value) in e.Parameters)
            {
                switch (value)
                {
                    case int i:
                        writer.WriteNumber(key, i);
                        break;
                    default:
                        writer.WriteString(key, value.ToString());
                        break;
                }
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return Utf8.GetString(buffer.ToArray());
    }
}
