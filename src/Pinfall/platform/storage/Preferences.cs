using System.Text.Json;

namespace Pinfall.Platform;

/// <summary>
/// The preferences store: ints, floats and strings by key, one type per key. Every change is
/// written at once to one JSON file through a temporary file that then replaces the old one, so
/// the file on disk is always either the old or the new whole store.
/// </summary>
public sealed class Preferences
{
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);

    private Preferences(string? filePath)
    {
        FilePath = filePath;
    }

    /// <summary>The file behind the store; null for a store kept in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>Number of failed writes since the store was opened.</summary>
    public int FailedWrites { get; private set; }

    public static Preferences InMemory() => new(null);

    /// <summary>
    /// Opens the store kept in <paramref name="filePath"/>. A missing file gives an empty store;
    /// a file that cannot be read is renamed aside (never deleted), a warning names both paths,
    /// and the store starts empty.
    /// </summary>
    public static Preferences Open(string filePath)
    {
        var store = new Preferences(Path.GetFullPath(filePath));
        store.Load();
        return store;
    }

    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out var v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => floats.TryGetValue(key, out var v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => strings.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        if (ints.TryGetValue(key, out var old) && old == value)
        {
            return;
        }
        RemoveEverywhere(key);
        ints[key] = value;
        Save();
    }

    public void SetFloat(string key, float value)
    {
        if (floats.TryGetValue(key, out var old) && old.Equals(value))
        {
            return;
        }
        RemoveEverywhere(key);
        floats[key] = value;
        Save();
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (strings.TryGetValue(key, out var old) && old == value)
        {
            return;
        }
        RemoveEverywhere(key);
        strings[key] = value;
        Save();
    }

    public void DeleteKey(string key)
    {
        if (RemoveEverywhere(key))
        {
            Save();
        }
    }

    public void DeleteAll()
    {
        ints.Clear();
        floats.Clear();
        strings.Clear();
        Save();
    }

    /// <summary>Writes the store to its file; a write that fails is logged and leaves the old file whole.</summary>
    public bool Save()
    {
        if (FilePath == null)
        {
            return true;
        }
        var temp = FilePath + ".tmp";
        try
        {
            var dir = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
            var bytes = ToJson();
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            FailedWrites++;
            DebugLog.Warning($"could not save the preferences to {FilePath}: {e.Message}");
            TryDelete(temp);
            return false;
        }
    }

    /// <summary>Every key and value, as the store's file would hold them.</summary>
    public byte[] ToJson() => JsonSerializer.SerializeToUtf8Bytes(Snapshot(), StorageJsonContext.Default.PreferencesFile);

    /// <summary>A store kept in memory only, holding what <see cref="ToJson"/> gave; throws <see cref="JsonException"/> on anything else.</summary>
    public static Preferences InMemory(ReadOnlySpan<byte> json)
    {
        var store = new Preferences(null);
        try
        {
            var data = JsonSerializer.Deserialize(json, StorageJsonContext.Default.PreferencesFile)
                       ?? throw new JsonException("no store");
            CopyInto(data.Ints, store.ints);
            CopyInto(data.Floats, store.floats);
            CopyInto(data.Strings, store.strings);
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException)
        {
            throw new JsonException(e.Message, e);
        }
        return store;
    }

    private PreferencesFile Snapshot() => new()
    {
        Ints = new SortedDictionary<string, int>(ints, StringComparer.Ordinal),
        Floats = new SortedDictionary<string, float>(floats, StringComparer.Ordinal),
        Strings = new SortedDictionary<string, string>(strings, StringComparer.Ordinal),
    };

    private bool RemoveEverywhere(string key)
    {
        var removed = ints.Remove(key);
        removed |= floats.Remove(key);
        removed |= strings.Remove(key);
        return removed;
    }

    private void Load()
    {
        var path = FilePath!;
        if (!File.Exists(path))
        {
            return;
        }
        try
        {
            var bytes = File.ReadAllBytes(path);
            var data = JsonSerializer.Deserialize(bytes, StorageJsonContext.Default.PreferencesFile)
                       ?? throw new JsonException("the file holds no store");
            CopyInto(data.Ints, ints);
            CopyInto(data.Floats, floats);
            CopyInto(data.Strings, strings);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            ints.Clear();
            floats.Clear();
            strings.Clear();
            SetAside(path, e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside(path, e.Message);
        }
    }

    private static void CopyInto<T>(IDictionary<string, T>? source, Dictionary<string, T> target)
    {
        if (source == null)
        {
            return;
        }
        foreach (var (key, value) in source)
        {
            if (value is null)
            {
                throw new JsonException($"the key '{key}' has no value");
            }
            target[key] = value;
        }
    }

    private static void SetAside(string path, string reason)
    {
        var aside = path + ".unreadable";
        for (var n = 2; File.Exists(aside); n++)
        {
            aside = $"{path}.unreadable-{n}";
        }
        try
        {
            File.Move(path, aside);
            DebugLog.Warning($"the preferences file {path} could not be read ({reason}); it was kept as {aside} and the game starts with empty preferences");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.Warning($"the preferences file {path} could not be read ({reason}) nor moved to {aside} ({e.Message}); the game starts with empty preferences and leaves the file as it is");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                File.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stale temporary file does no harm: the next save overwrites it.
        }
    }
}
