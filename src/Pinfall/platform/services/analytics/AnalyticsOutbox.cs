using System.Text;
using System.Text.Json;

namespace Pinfall.Platform;

/// <summary>
/// Where the analytics services put what they would send: every event in memory, in order, and as
/// JSON lines in an outbox file in the data folder. Nothing leaves the machine.
/// </summary>
public sealed class AnalyticsOutbox
{
    public const string FileName = "analytics-outbox.jsonl";

    private readonly List<AnalyticsEvent> delivered = new();

    public AnalyticsOutbox(string? filePath)
    {
        FilePath = filePath;
    }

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
        if (FilePath == null)
        {
            return;
        }
        try
        {
            var dir = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
            File.AppendAllText(FilePath, ToJsonLine(e) + "\n", Encoding.UTF8);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            DebugLog.Warning($"could not write the analytics outbox {FilePath}: {ex.Message}");
        }
    }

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
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
