/*
 * Turns the store's dictionaries into JSON bytes and back, and decides what happens to a save that
 * cannot be used. Load probes the path, reads the bytes under a size limit and hands them to
 * Parse, which sorts each member into a typed map, into the unreadable values or into the other
 * members. Serialize writes those same collections out again, so what could not be understood
 * survives a load followed by a save. When reading fails, the half-filled collections are emptied
 * and the file is renamed, so play starts from an empty store.
 */
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Pinfall.Platform;

// Reading and writing the file: {"version":1,"ints":{...},"floats":{...},"strings":{...}}, keys in
// ordinal order, plus whatever a newer version put there.
public sealed partial class Preferences
{
    private const string VersionMember = "version";
    /// <summary>
    /// The three map names are more than JSON names: ReadMap and WriteMap choose by them, and
    /// unreadableValues is keyed by them together with the entry's key. Changing one makes existing
    /// saves land in otherMembers instead of the typed map.
    /// </summary>
    private const string IntsMember = "ints";
    private const string FloatsMember = "floats";
    private const string StringsMember = "strings";

    // The file is read by people too: no \u0022 for the quotes inside the level bag's text.
    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>
    /// Expects a freshly built store with a non-null FilePath, as Open provides. Kind and size are
    /// checked before the file is opened, because opening a FIFO could block.
    /// </summary>
    private void Load()
    {
        var path = FilePath!;
        var found = FileProbe.Look(path);
        switch (found.Kind)
        {
            case FileKind.Missing:
                return;
            case FileKind.Directory:
                SetAsideOrFail(path, "it is a folder");
                return;
            case FileKind.Special:
                SetAsideOrFail(path, "it is not a regular file");
                return;
            case FileKind.Regular:
                break;
            default:
                throw new InvalidOperationException($"Unknown file kind {found.Kind}.");
        }
        if (found.Size > MaxFileBytes)
        {
            SetAsideOrFail(path, $"it is {found.Size} bytes, more than a save of {MaxFileBytes} bytes can be");
            return;
        }
        if (found.IsLink)
        {
            // Writes go to the file the link points to, so the link stays.
            WritePath = new FileInfo(path).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? path;
        }
        try
        {
            Parse(ReadAtMost(path, MaxFileBytes));
        }
        catch (JsonException e)
        {
            // Parse fills the maps as it goes, so a failure can come late: good "ints" followed by
            // a "floats" that is an array throws with the ints already stored. Without this the
            // game would start with half a save.
            ClearAll();
            SetAside(path, e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ClearAll();
            SetAside(path, e.Message);
        }
    }

    private static byte[] ReadAtMost(string path, long limit)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
        // One byte more than the capped length, so that too large a file shows itself. A 100-byte
        // file gets 101 bytes and reads 100; a file over the limit fills limit + 1 bytes and is
        // refused below, even if it grew after Load checked its size.
        var buffer = new byte[Math.Min(file.Length, limit) + 1];
        var read = file.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
        if (read > limit)
        {
            throw new IOException($"the file is larger than {limit} bytes");
        }
        return buffer[..read];
    }

    /// <summary>
    /// Shared by Load, which answers a JsonException by setting the file aside, and by InMemory,
    /// which lets it reach the caller. Adds to the collections without clearing them first.
    /// </summary>
    private void Parse(byte[] bytes)
    {
        // An editor on Windows may have saved it with a byte-order mark, which the JSON reader refuses.
        var text = bytes.AsMemory();
        if (text.Span.StartsWith(System.Text.Encoding.UTF8.Preamble))
        {
            text = text[System.Text.Encoding.UTF8.Preamble.Length..];
        }
        using var document = JsonDocument.Parse(text);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException("the file holds no store");
        }
        foreach (var member in root.EnumerateObject())
        {
            switch (member.Name)
            {
                // A stored 3 stays 3, while 0 or -1 becomes 1. A value such as 1.5 or 3000000000
                // fails TryGetInt32 and falls to the next case.
                case VersionMember when member.Value.ValueKind == JsonValueKind.Number && member.Value.TryGetInt32(out var v):
                    // A newer version's number is kept, so that it never takes our write for an older format.
                    version = Math.Max(v, CurrentVersion);
                    break;
                case VersionMember:
                    // Not kept as an unknown member: the file is written with our own version number.
                    DebugLog.Warning($"the saved format version ({Shorten(member.Value.GetRawText())}) is not a whole number; the store is read as version {CurrentVersion}");
                    break;
                case IntsMember or FloatsMember or StringsMember:
                    ReadMap(member.Name, member.Value);
                    break;
                default:
                    // The clone outlives the document, which is disposed when Parse returns; the
                    // bare element would be unusable by the time Serialize writes it.
                    otherMembers.Add(new(member.Name, member.Value.Clone()));
                    break;
            }
        }
    }

    /// <summary>
    /// A null map counts as an empty one, but any other non-object rejects the whole store. A
    /// single bad entry costs only itself.
    /// </summary>
    private void ReadMap(string map, JsonElement values)
    {
        if (values.ValueKind == JsonValueKind.Null)
        {
            return;
        }
        if (values.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException($"'{map}' is not a map of keys to values");
        }
        foreach (var entry in values.EnumerateObject())
        {
            var value = entry.Value;
            // Put runs only when the conversion before it succeeded, so a failed read stores
            // nothing in the typed map. For example, 2147483648 under "ints" does not fit and goes
            // to the unreadable values.
            var read = map switch
            {
                IntsMember => value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i) && Put(ints, entry.Name, i),
                FloatsMember => TryReadFloat(value, out var f) && Put(floats, entry.Name, f),
                _ => value.ValueKind == JsonValueKind.String && Put(strings, entry.Name, value.GetString()!),
            };
            if (!read)
            {
                // Stays until the key is set or deleted, when RemoveEverywhere drops it.
                unreadableValues[(map, entry.Name)] = value.Clone();
                var kind = map switch { IntsMember => "whole number", FloatsMember => "number", _ => "text" };
                DebugLog.Warning($"the saved value of '{entry.Name}' ({Shorten(value.GetRawText())}) is not a {kind} this version can read; the key reads as unset and the value is kept in the file as it is");
            }
        }
    }

    /// <summary>
    /// Returns true so that it can end the &amp;&amp; chains in ReadMap. Writing to the map
    /// directly, not through SetInt and its like, leaves the store free of unsaved changes after a
    /// load.
    /// </summary>
    private static bool Put<T>(Dictionary<string, T> map, string key, T value)
    {
        map[key] = value;
        return true;
    }

    /// <summary>
    /// The three names must match exactly; "nan" is refused and so kept as an unreadable value.
    /// </summary>
    private static bool TryReadFloat(JsonElement value, out float result)
    {
        result = 0f;
        return value.ValueKind switch
        {
            JsonValueKind.Number => value.TryGetSingle(out result),
            // Written so because JSON has no numbers for them.
            JsonValueKind.String => value.GetString() switch
            {
                "NaN" => Assign(float.NaN, out result),
                "Infinity" => Assign(float.PositiveInfinity, out result),
                "-Infinity" => Assign(float.NegativeInfinity, out result),
                _ => false,
            },
            _ => false,
        };
    }

    private static bool Assign(float value, out float result)
    {
        result = value;
        return true;
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        // The inner block disposes the writer, which flushes its last bytes into the buffer before
        // ToArray copies them.
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber(VersionMember, version);
            WriteMap(writer, IntsMember, ints, static (w, k, v) => w.WriteNumber(k, v));
            WriteMap(writer, FloatsMember, floats, static (w, k, v) =>
            {
                if (float.IsFinite(v))
                {
                    w.WriteNumber(k, v);
                }
                else
                {
                    // WriteNumber throws on NaN and the infinities. The invariant culture gives
                    // exactly the three spellings TryReadFloat accepts.
                    w.WriteString(k, v.ToString(System.Globalization.CultureInfo.InvariantCulture));
                }
            });
            WriteMap(writer, StringsMember, strings, static (w, k, v) => w.WriteString(k, v));
            foreach (var (name, value) in otherMembers)
            {
                writer.WritePropertyName(name);
                value.WriteTo(writer);
            }
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Readable keys come first, then this map's unreadable ones, each group sorted on its own: an
    /// unreadable "a" follows a readable "b".
    /// </summary>
    private void WriteMap<T>(Utf8JsonWriter writer, string map, Dictionary<string, T> values, Action<Utf8JsonWriter, string, T> write)
    {
        writer.WriteStartObject(map);
        foreach (var key in values.Keys.Order(StringComparer.Ordinal))
        {
            write(writer, key, values[key]);
        }
        foreach (var ((m, key), raw) in unreadableValues.OrderBy(e => e.Key.Key, StringComparer.Ordinal))
        {
            if (m == map)
            {
                writer.WritePropertyName(key);
                raw.WriteTo(writer);
            }
        }
        writer.WriteEndObject();
    }

    /// <summary>
    /// Unlike DeleteAll, also resets the version and does not mark the store as changed, so nothing
    /// is written until a key is set or deleted.
    /// </summary>
    private void ClearAll()
    {
        ints.Clear();
        floats.Clear();
        strings.Clear();
        unreadableValues.Clear();
        otherMembers.Clear();
        version = CurrentVersion;
    }

    /// <summary>
    /// For paths refused before any reading. A failed move ends Open with an exception, whereas
    /// SetAside only warns and lets the game go on.
    /// </summary>
    private static void SetAsideOrFail(string path, string reason)
    {
        if (TryMoveAside(path, out var aside, out var error))
        {
            DebugLog.Warning($"the preferences file {path} could not be read ({reason}); it was kept as {aside} and the game starts with empty preferences");
            return;
        }
        // The game stops here, so this one line is all the player reads.
        throw new DataFileException($"the save {path} cannot be used ({reason}) nor moved aside ({error}); move it away or choose another data folder");
    }

    private static void SetAside(string path, string reason)
    {
        if (TryMoveAside(path, out var aside, out var error))
        {
            DebugLog.Warning($"the preferences file {path} could not be read ({reason}); it was kept as {aside} and the game starts with empty preferences");
        }
        else
        {
            DebugLog.Warning($"the preferences file {path} could not be read ({reason}) nor moved to {aside} ({error}); the game starts with empty preferences");
        }
    }

    private static bool TryMoveAside(string path, out string aside, out string? error)
    {
        aside = path + ".unreadable";
        // Tries ".unreadable", then ".unreadable-2", ".unreadable-3" and so on until a name is
        // free, so earlier set-aside files stay. A broken link counts as taken.
        for (var n = 2; FileProbe.Look(aside) is { Kind: not FileKind.Missing } or { IsLink: true }; n++)
        {
            aside = $"{path}.unreadable-{n}";
        }
        try
        {
            // Directory.Exists is also true for a link to a folder; the attribute check sends such
            // a link to File.Move and keeps Directory.Move for real folders.
            if (Directory.Exists(path) && !new FileInfo(path).Attributes.HasFlag(FileAttributes.ReparsePoint))
            {
                Directory.Move(path, aside);
            }
            else
            {
                File.Move(path, aside);
            }
            error = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return false;
        }
    }
}
