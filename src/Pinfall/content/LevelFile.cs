using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

/// <summary>
/// Reads level files. Every fault is reported with the file, the field (as a path such as
/// rounds[1].pins[3].x) and what is wrong, so a designer can mend the file at once.
/// </summary>
public static class LevelFile
{
    public const float LaneSurfaceY = -3.2f;
    public const int MaxPins = 20;
    public const int MaxOpponents = 5;
    private const string ResourcePrefix = "levels/";

    /// <summary>The level files built into the game, in build order (by file name).</summary>
    public static IReadOnlyList<LevelDefinition> LoadBuiltIn()
    {
        var assembly = typeof(LevelFile).Assembly;
        var names = assembly.GetManifestResourceNames()
            .Where(n => n.StartsWith(ResourcePrefix, StringComparison.Ordinal) && n.EndsWith(".json", StringComparison.Ordinal))
            .OrderBy(n => n, StringComparer.Ordinal)
            .ToArray();
        var levels = new List<LevelDefinition>();
        foreach (var name in names)
        {
            using var stream = assembly.GetManifestResourceStream(name)!;
            using var reader = new StreamReader(stream);
            levels.Add(Parse(name, reader.ReadToEnd()));
        }
        return levels;
    }

    /// <summary>
    /// One fingerprint of a set of level files, from their names and contents: a replay recorded
    /// with other levels is refused rather than played into nonsense.
    /// </summary>
    public static string Fingerprint(IReadOnlyList<LevelDefinition> levels)
    {
        var text = new System.Text.StringBuilder();
        foreach (var level in levels)
        {
            text.Append(Path.GetFileName(level.FileName)).Append('\n').Append(level.ContentHash).Append('\n');
        }
        return HashText(text.ToString());
    }

    private static string HashText(string text) =>
        Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(text)));

    public static LevelDefinition Parse(string file, string json)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new LevelFileException(file, $"line {e.LineNumber + 1}", "not valid JSON: " + FirstSentence(e.Message));
        }
        using (document)
        {
            var root = document.RootElement;
            var reader = new Reader(file);
            reader.Expect(root, JsonValueKind.Object, "(top level)");
            reader.AllowOnly(root, "(top level)", "name", "opponents", "rounds", "obstacles", "platforms");

            var name = reader.String(reader.Required(root, "name", "name"), "name");
            var opponents = reader.Array(reader.Required(root, "opponents", "opponents"), "opponents", MaxOpponents)
                .Select((e, i) => reader.String(e, $"opponents[{i}]")).ToArray();

            var rounds = reader.Array(reader.Required(root, "rounds", "rounds"), "rounds", 2);
            if (rounds.Length != 2)
            {
                throw new LevelFileException(file, "rounds", $"a match has 2 rounds, the file gives {rounds.Length}");
            }
            var layouts = new Vector3[2][];
            for (var r = 0; r < 2; r++)
            {
                var field = $"rounds[{r}]";
                reader.Expect(rounds[r], JsonValueKind.Object, field);
                reader.AllowOnly(rounds[r], field, "pins");
                var pins = reader.Array(reader.Required(rounds[r], "pins", field + ".pins"), field + ".pins", MaxPins);
                if (pins.Length == 0)
                {
                    throw new LevelFileException(file, field + ".pins", "a rack needs at least one pin");
                }
                layouts[r] = pins.Select((p, i) => reader.PinPosition(p, $"{field}.pins[{i}]")).ToArray();
            }
            if (layouts[0].Length != layouts[1].Length)
            {
                throw new LevelFileException(file, "rounds[1].pins",
                    $"both rounds stand the same rack: round 1 has {layouts[0].Length} pins, round 2 has {layouts[1].Length}");
            }
            var placements = layouts[0].Select((p, i) => new PinPlacement(p, layouts[1][i])).ToArray();

            var obstacles = new List<ObstaclePlacement>();
            if (root.TryGetProperty("obstacles", out var obstacleArray))
            {
                var items = reader.Array(obstacleArray, "obstacles", 16);
                for (var i = 0; i < items.Length; i++)
                {
                    obstacles.Add(reader.Obstacle(items[i], $"obstacles[{i}]"));
                }
            }
            if (root.TryGetProperty("platforms", out var platforms))
            {
                var items = reader.Array(platforms, "platforms", 16);
                if (items.Length > 0)
                {
                    throw new LevelFileException(file, "platforms[0]", "moving platforms are not supported by this version of the game");
                }
            }
            return new LevelDefinition(file, name, opponents, placements, obstacles) { ContentHash = HashText(json) };
        }
    }

    private static string FirstSentence(string message)
    {
        var cut = message.IndexOf(". ", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message.TrimEnd('.');
    }

    private sealed class Reader
    {
        private readonly string file;

        public Reader(string file)
        {
            this.file = file;
        }

        public void Expect(JsonElement e, JsonValueKind kind, string field)
        {
            if (e.ValueKind != kind)
            {
                throw Fault(field, $"expected {Describe(kind)}, found {Describe(e.ValueKind)}");
            }
        }

        public void AllowOnly(JsonElement obj, string field, params string[] names)
        {
            foreach (var property in obj.EnumerateObject())
            {
                if (!names.Contains(property.Name))
                {
                    var where = field.StartsWith('(') ? property.Name : $"{field}.{property.Name}";
                    throw Fault(where, $"unknown field (expected one of: {string.Join(", ", names)})");
                }
            }
        }

        public JsonElement Required(JsonElement obj, string name, string field)
        {
            if (!obj.TryGetProperty(name, out var value))
            {
                throw Fault(field, "missing");
            }
            return value;
        }

        public string String(JsonElement e, string field)
        {
            Expect(e, JsonValueKind.String, field);
            var s = e.GetString()!.Trim();
            if (s.Length == 0)
            {
                throw Fault(field, "must not be empty");
            }
            if (s.Length > 24)
            {
                throw Fault(field, $"at most 24 characters, found {s.Length}");
            }
            return s;
        }

        public JsonElement[] Array(JsonElement e, string field, int max)
        {
            Expect(e, JsonValueKind.Array, field);
            var items = e.EnumerateArray().ToArray();
            if (items.Length > max)
            {
                throw Fault(field, $"at most {max} entries, found {items.Length}");
            }
            return items;
        }

        public float Number(JsonElement e, string field, float min, float max)
        {
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetSingle(out var v) || !float.IsFinite(v))
            {
                throw Fault(field, $"expected a number, found {Describe(e.ValueKind)}");
            }
            if (v < min || v > max)
            {
                throw Fault(field, $"{v.ToString(CultureInfo.InvariantCulture)} is outside {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
            }
            return v;
        }

        public Vector3 PinPosition(JsonElement e, string field)
        {
            Expect(e, JsonValueKind.Object, field);
            AllowOnly(e, field, "x", "z");
            var x = Number(Required(e, "x", field + ".x"), field + ".x", -2.4f, 2.4f);
            var z = Number(Required(e, "z", field + ".z"), field + ".z", 14f, 22.5f);
            return new Vector3(x, LaneSurfaceY, z);
        }

        public ObstaclePlacement Obstacle(JsonElement e, string field)
        {
            Expect(e, JsonValueKind.Object, field);
            AllowOnly(e, field, "kind", "x", "z", "width", "height", "depth");
            var kind = String(Required(e, "kind", field + ".kind"), field + ".kind");
            if (kind != "block")
            {
                throw Fault(field + ".kind", $"'{kind}' is not a known obstacle (known: block)");
            }
            var x = Number(Required(e, "x", field + ".x"), field + ".x", -2.6f, 2.6f);
            var z = Number(Required(e, "z", field + ".z"), field + ".z", 2f, 18f);
            var width = Number(Required(e, "width", field + ".width"), field + ".width", 0.1f, 3f);
            var height = Number(Required(e, "height", field + ".height"), field + ".height", 0.1f, 3f);
            var depth = Number(Required(e, "depth", field + ".depth"), field + ".depth", 0.1f, 3f);
            return new ObstaclePlacement(kind, new Vector3(x, LaneSurfaceY + height / 2f, z), new Vector3(width, height, depth));
        }

        private LevelFileException Fault(string field, string fault) => new(file, field, fault);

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
}
