using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Pinfall.Platform;

/// <summary>
/// Reads the values of one level file and turns every fault into a <see cref="LevelFileException"/>
/// naming the file, the field (as a path such as rounds[1].pins[3].x) and what is wrong.
/// </summary>
public sealed class LevelReader
{
    /// <summary>Longest text (a level's or an opponent's name), in characters.</summary>
    public const int MaxTextLength = 24;

    // Numbers are shown as the file wrote them, cut short when a hostile file writes thousands of digits.
    private const int MaxShownNumber = 24;

    public LevelReader(string file)
    {
        File = file;
    }

    public string File { get; }

    public LevelFileException Fault(string field, string fault) => new(File, field, fault);

    public void Expect(JsonElement e, JsonValueKind kind, string field)
    {
        if (e.ValueKind != kind)
        {
            throw Fault(field, $"expected {Describe(kind)}, found {Describe(e.ValueKind)}");
        }
    }

    public void AllowOnly(JsonElement obj, string field, IReadOnlyCollection<string> names)
    {
        foreach (var property in obj.EnumerateObject())
        {
            if (!names.Contains(property.Name))
            {
                throw Fault(Child(field, property.Name), $"unknown field (expected one of: {string.Join(", ", names)})");
            }
        }
    }

    public JsonElement Required(JsonElement obj, string name, string field)
    {
        if (!obj.TryGetProperty(name, out var value))
        {
            throw Fault(Child(field, name), "missing");
        }
        return value;
    }

    /// <summary>The field's path inside <paramref name="parent"/>; "(top level)" has none.</summary>
    public static string Child(string parent, string name) => parent.StartsWith('(') ? name : $"{parent}.{name}";

    /// <summary>
    /// A name shown on screen and printed in one-line reports: plain text of 1 to
    /// <see cref="MaxTextLength"/> characters, without control, formatting or line-breaking characters.
    /// </summary>
    public string Text(JsonElement e, string field)
    {
        Expect(e, JsonValueKind.String, field);
        string raw;
        try
        {
            raw = e.GetString()!;
        }
        catch (InvalidOperationException)
        {
            throw Fault(field, "is not valid text (it holds half of a character pair)");
        }
        var s = raw.Trim();
        if (s.Length == 0)
        {
            throw Fault(field, "must not be empty");
        }
        // By whole characters: the halves of a pair (an emoji, say) are no characters of their own.
        foreach (var rune in s.EnumerateRunes())
        {
            var category = Rune.GetUnicodeCategory(rune);
            if (category is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator
                or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse)
            {
                throw Fault(field, $"holds the control character U+{rune.Value:X4}; names are plain text on one line");
            }
            if (!TextGlyphs.IsDrawable(rune.Value))
            {
                throw Fault(field, $"holds '{rune}' (U+{rune.Value:X4}), which the game's font does not draw; names use the letters of Western European languages");
            }
        }
        var length = new StringInfo(s).LengthInTextElements;
        if (length > MaxTextLength)
        {
            throw Fault(field, $"at most {MaxTextLength} characters, found {length}");
        }
        return s;
    }

    public JsonElement[] Array(JsonElement e, string field, int max)
    {
        Expect(e, JsonValueKind.Array, field);
        var length = e.GetArrayLength();
        if (length > max)
        {
            throw Fault(field, $"at most {max} entries, found {length}");
        }
        // A loop rather than LINQ's ToArray, which over JSON elements is code compiled as the game starts.
        var items = new JsonElement[length];
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            items[i++] = item;
        }
        return items;
    }

    public float Number(JsonElement e, string field, float min, float max)
    {
        if (e.ValueKind != JsonValueKind.Number)
        {
            throw Fault(field, $"expected a number, found {Describe(e.ValueKind)}");
        }
        var shown = Shown(e.GetRawText());
        var range = $"{Show(min)} to {Show(max)}";
        // Read as a double so that a number too large for the game's floats (1e39) is told as out
        // of range rather than lost as infinity.
        if (!e.TryGetDouble(out var v) || !double.IsFinite(v))
        {
            throw Fault(field, $"{shown} is far outside {range}");
        }
        // Compared as the float the game keeps: a bound written in the file (2.6) is the same float
        // as the bound in the code, though as doubles the written one is the larger.
        var f = (float)v;
        if (f < min || f > max)
        {
            throw Fault(field, $"{shown} is outside {range}");
        }
        return f;
    }

    public float Number(JsonElement obj, string name, string field, float min, float max, float whenLeftOut) =>
        obj.TryGetProperty(name, out var value) ? Number(value, Child(field, name), min, max) : whenLeftOut;

    /// <summary>An { "x", "y", "z" } object, each axis within ±<paramref name="limit"/> and 0 where left out.</summary>
    public Vector3 Vector(JsonElement e, string field, float limit)
    {
        Expect(e, JsonValueKind.Object, field);
        AllowOnly(e, field, ["x", "y", "z"]);
        return new Vector3(
            Number(e, "x", field, -limit, limit, 0f),
            Number(e, "y", field, -limit, limit, 0f),
            Number(e, "z", field, -limit, limit, 0f));
    }

    public string Choice(JsonElement e, string field, params string[] choices)
    {
        Expect(e, JsonValueKind.String, field);
        var s = e.GetString();
        if (s == null || !choices.Contains(s))
        {
            throw Fault(field, $"expected {string.Join(" or ", choices.Select(c => $"\"{c}\""))}, found \"{Shown(s ?? "")}\"");
        }
        return s;
    }

    public int Index(JsonElement e, string field, int count, string what)
    {
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out var i))
        {
            throw Fault(field, $"expected the index of {what} (a whole number), found {(e.ValueKind == JsonValueKind.Number ? Shown(e.GetRawText()) : Describe(e.ValueKind))}");
        }
        if (count == 0)
        {
            throw Fault(field, $"the level has no {what}");
        }
        if (i < 0 || i >= count)
        {
            throw Fault(field, $"{i} is not one of the level's {what} (0 to {count - 1})");
        }
        return i;
    }

    public static string Show(float v) => v.ToString(CultureInfo.InvariantCulture);

    private static string Shown(string text)
    {
        var clean = new StringBuilder(Math.Min(text.Length, MaxShownNumber + 1));
        foreach (var c in text)
        {
            if (clean.Length == MaxShownNumber)
            {
                clean.Append('…');
                break;
            }
            clean.Append(char.IsControl(c) ? '?' : c);
        }
        return clean.ToString();
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        JsonValueKind.Null => "null",
        JsonValueKind.Undefined => "nothing",
        _ => kind.ToString(),
    };
}
