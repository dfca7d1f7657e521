using System.Globalization;
using System.Text.Json;

namespace Pinfall.Platform;

/// <summary>
/// The preferences store: ints, floats and strings by key, one type per key, kept in one JSON
/// file. Changes are held in memory and written together by <see cref="Save"/>, which the engine
/// calls at the end of every frame: all changes of a frame reach the disk in one atomic replace,
/// so a kill leaves the old or the new state of the store, never a mix.
/// </summary>
public sealed partial class Preferences
{
    /// <summary>A save larger than this is not read (the store itself is a few hundred bytes).</summary>
    public const long MaxFileBytes = 1 << 20;

    /// <summary>After a failed write, the end of a frame tries again only every this many frames.</summary>
    public const int RetryAfterFrames = 30;

    private const int CurrentVersion = 1;

    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);

    // What this version cannot read but must not lose: members of a newer file format, and
    // values it cannot hold. They are written back as they were.
    private readonly List<KeyValuePair<string, JsonElement>> otherMembers = new();
    private readonly Dictionary<(string Map, string Key), JsonElement> unreadableValues = new();

    private int version = CurrentVersion;
    private bool dirty;
    private int framesSinceFailure;

    private Preferences(string? filePath)
    {
        FilePath = filePath;
        WritePath = filePath;
    }

    /// <summary>The file behind the store; null for a store kept in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>Number of failed writes since the store was opened.</summary>
    public int FailedWrites { get; private set; }

    /// <summary>Changes not yet on the disk.</summary>
    public bool HasUnsavedChanges => dirty;

    /// <summary>Why the store cannot be written at the moment (a full disk, say); null while it can.</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>Told each moment of a write; tests stop a write there as a kill would.</summary>
    internal Action<ReplaceStep>? OnReplaceStep { get; set; }

    // The file that is replaced: the save itself, or what a link in its place points to.
    private string? WritePath { get; set; }

    public static Preferences InMemory() => new(null);

    /// <summary>
    /// A store kept in memory only, holding what <see cref="ToJson"/> gave (a replay's saved
    /// progress); throws <see cref="JsonException"/> on anything that is no store.
    /// </summary>
    public static Preferences InMemory(ReadOnlySpan<byte> json)
    {
        var store = new Preferences(null);
        store.Parse(json.ToArray());
        return store;
    }

    /// <summary>Every key and value, as the store's file holds them.</summary>
    public byte[] ToJson() => Serialize();

    /// <summary>
    /// Opens the store kept in <paramref name="filePath"/>. A missing file gives an empty store. A
    /// file that cannot be read (damaged, too large, a folder, a FIFO or device) is moved aside
    /// under a new name, never deleted, a warning names both paths and the store starts empty;
    /// when it cannot even be moved aside, <see cref="DataFileException"/> names it.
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
        dirty = true;
    }

    public void SetFloat(string key, float value)
    {
        if (floats.TryGetValue(key, out var old) && old.Equals(value))
        {
            return;
        }
        RemoveEverywhere(key);
        floats[key] = value;
        dirty = true;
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
        dirty = true;
    }

    public void DeleteKey(string key)
    {
        if (RemoveEverywhere(key))
        {
            dirty = true;
        }
    }

    public void DeleteAll()
    {
        ints.Clear();
        floats.Clear();
        strings.Clear();
        unreadableValues.Clear();
        otherMembers.Clear();
        dirty = true;
    }

    /// <summary>
    /// Writes the changes not yet on the disk, in one atomic replace. A write that fails leaves
    /// the old file whole and the changes pending; the first failure is reported once as a
    /// warning, and the next write that succeeds says so in the log.
    /// </summary>
    public bool Save()
    {
        if (!dirty)
        {
            return true;
        }
        if (WritePath == null)
        {
            dirty = false;
            return true;
        }
        try
        {
            var dir = Path.GetDirectoryName(WritePath);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
            AtomicFile.Replace(WritePath, Serialize(), OnReplaceStep);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            FailedWrites++;
            framesSinceFailure = 0;
            if (SaveProblem == null)
            {
                DebugLog.Warning($"progress cannot be saved to {FilePath}: {e.Message}; the game plays on and saves as soon as it can");
            }
            SaveProblem = e.Message;
            return false;
        }
        dirty = false;
        if (SaveProblem != null)
        {
            SaveProblem = null;
            DebugLog.Info($"progress is saved again to {FilePath}");
        }
        return true;
    }

    /// <summary>The engine's call at the end of a frame: saves what changed, or after a failure now and then tries again.</summary>
    internal void SaveAtFrameEnd()
    {
        if (!dirty)
        {
            return;
        }
        if (SaveProblem != null && ++framesSinceFailure < RetryAfterFrames)
        {
            return;
        }
        Save();
    }

    private bool RemoveEverywhere(string key)
    {
        var removed = ints.Remove(key);
        removed |= floats.Remove(key);
        removed |= strings.Remove(key);
        removed |= unreadableValues.Remove((IntsMember, key));
        removed |= unreadableValues.Remove((FloatsMember, key));
        removed |= unreadableValues.Remove((StringsMember, key));
        return removed;
    }

    private static string Shorten(string text) => text.Length <= 60 ? text : text[..57] + "...";

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
