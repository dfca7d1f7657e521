/*
 * Turns level JSON into checked LevelDefinition values, from embedded resources, a folder or text
 * handed in. The loaders bring file bytes to the byte Parse, which decodes them strictly and
 * passes the text to the string Parse. That one parses the JSON, builds the level through Read and
 * its Read* helpers, stamps it with a hash of the text, and hands it to LevelChecks last. One
 * LevelReader per file carries the file name and raises the faults, so the first fault ends the
 * load with an exception and no partial list comes back. The class keeps no mutable state.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using Pinfall.Platform;

/// <summary>
/// Reads level files: the built-in set or a folder of them (a level pack). Every fault is reported
/// with the file, the field (as a path such as rounds[1].pins[3].x) and what is wrong, so a
/// designer can mend the file at once; <see cref="LevelChecks"/> then refuses what would make the
/// level unplayable.
/// </summary>
public static class LevelFile
{
    /// <summary>How far above its platform's origin a riding pin's foot is held (the follow routine's hover).</summary>
    public const float PlatformRideHeight = 0.05f;

    /// <summary>Gap between the lane and a platform's underside, so the moving slab never rubs on the lane.</summary>
    public const float PlatformClearance = 0.01f;

    /// <summary>
    /// Pins are counted per round, the other three per level. LevelReader.Array compares the length
    /// with the cap before it copies the elements, so an oversized list is refused before its
    /// entries are read.
    /// </summary>
    public const int MaxPins = 60;
    public const int MaxOpponents = 5;
    public const int MaxObstacles = 16;
    public const int MaxPlatforms = 6;

    /// <summary>Largest level file read, in bytes.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>
    /// Both ends of these ranges are allowed, and the X limits apply to either side of zero. They
    /// bound the position written in the file, not the edges: an obstacle's width is not taken into
    /// account here.
    /// </summary>
    public const float PinMaxX = 2.4f;
    public const float PinMinZ = 14f;
    public const float PinMaxZ = 22.5f;
    public const float PlacedMaxX = 2.6f;
    public const float ObstacleMinZ = 2f;
    public const float ObstacleMaxZ = 18f;
    /// <summary>
    /// Upper z limit for platforms only; their lower limit is ObstacleMinZ, shared with the
    /// obstacles.
    /// </summary>
    public const float PlatformMaxZ = 22.5f;

    /// <summary>
    /// The resource name, prefix included, becomes the level's FileName; Fingerprint later drops
    /// the prefix through Path.GetFileName.
    /// </summary>
    private const string ResourcePrefix = "levels/";
    /// <summary>
    /// AllowOnly refuses a field that is not in these lists, so a misspelt name is reported instead
    /// of ignored. A new field must be added here as well as read. Obstacle and platform entries
    /// also accept the fields of their kind.
    /// </summary>
    private static readonly string[] TopFields = ["name", "opponents", "rounds", "obstacles", "platforms"];
    private static readonly string[] PinFields = ["x", "z", "platform"];
    private static readonly string[] ObstacleFields = ["kind", "x", "y", "z", "width", "height", "depth"];
    private static readonly string[] PlatformFields = ["kind", "x", "z", "width", "depth", "height", "rounds"];

    /// <summary>
    /// Throws on invalid bytes, where Encoding.UTF8 would quietly put replacement characters in
    /// their place and let a damaged name through to the later checks.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The level files built into the game, in build order (by file name).</summary>
    public static IReadOnlyList<LevelDefinition> LoadBuiltIn()
    {
        var assembly = typeof(LevelFile).Assembly;
        // Ordinal comparison keeps the order the same whatever the machine's culture.
        var names = assembly.GetManifestResourceNames()
            .Where(n => n.StartsWith(ResourcePrefix, StringComparison.Ordinal) && n.EndsWith(".json", StringComparison.Ordinal))
            .OrderBy(n => n, StringComparer.Ordinal)
            .ToArray();
        var levels = new List<LevelDefinition>();
        foreach (var name in names)
        {
            using var stream = assembly.GetManifestResourceStream(name)!;
            using var bytes = new MemoryStream();
            stream.CopyTo(bytes);
            levels.Add(Parse(name, bytes.ToArray()));
        }
        return levels;
    }

    /// <summary>
    /// The level files (*.json) of a folder, in order of their file names; none when it holds none.
    /// Sub-folders and hidden files are passed over.
    /// </summary>
    public static IReadOnlyList<LevelDefinition> LoadFolder(string folder)
    {
        // Ordinal order does not depend on the file system or the culture, but it is not numeric:
        // "level10.json" comes before "level2.json". The extension matches in either case, and
        // hidden means a name that starts with a dot. A folder that cannot be listed raises its
        // own exception here, outside the try below.
        var files = Directory.EnumerateFiles(folder)
            .Where(f => Path.GetExtension(f).Equals(".json", StringComparison.OrdinalIgnoreCase) && !Path.GetFileName(f).StartsWith('.'))
            .OrderBy(f => Path.GetFileName(f), StringComparer.Ordinal)
            .ToArray();
        var levels = new List<LevelDefinition>(files.Length);
        foreach (var file in files)
        {
            byte[] bytes;
            try
            {
                // Opening a FIFO would wait for a writer, and a device such as /dev/zero reads without end.
                // The full path, as the reads below take it: "a/../b" is looked up by name, not through a.
                var found = FileProbe.Look(Path.GetFullPath(file));
                // The LevelFileExceptions thrown inside this try pass the catch untouched, since
                // its filter takes only IOException and UnauthorizedAccessException.
                if (found.Kind is FileKind.Directory or FileKind.Special)
                {
                    throw new LevelFileException(file, "(file)", "is not a regular file");
                }
                if (found.Size > MaxFileBytes)
                {
                    throw new LevelFileException(file, "(file)", $"is {found.Size} bytes long; a level file is at most {MaxFileBytes} bytes");
                }
                bytes = ReadAtMost(file, MaxFileBytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new LevelFileException(file, "(file)", "cannot be read: " + e.Message);
            }
            levels.Add(Parse(file, bytes));
        }
        return levels;
    }

    // The size was looked at before, but the file may have grown since.
    private static byte[] ReadAtMost(string file, int limit)
    {
        // Sharing for read and write lets the file open while another program has it open for
        // writing. A buffer size of 1 turns off the stream's own buffering, as the bytes go
        // straight into the array below.
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
        // One byte more than the limit is enough to tell a file that is too long: with a length at
        // or past the limit the buffer holds limit + 1 bytes, and filling it proves the excess. A
        // 500-byte file gets 501 bytes of room, reads 500 and is cut to 500 on return.
        var buffer = new byte[Math.Min(stream.Length, limit) + 1];
        var read = stream.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
        if (read > limit)
        {
            throw new LevelFileException(file, "(file)", $"is more than {limit} bytes long; a level file is at most {limit} bytes");
        }
        return buffer[..read];
    }

    /// <summary>A level file's bytes: UTF-8 text (a byte-order mark allowed), nothing replaced.</summary>
    public static LevelDefinition Parse(string file, ReadOnlySpan<byte> bytes)
    {
        // GetString would keep the mark as a U+FEFF character at the start of the text, which the
        // JSON parser does not accept.
        if (bytes.StartsWith(Encoding.UTF8.Preamble))
        {
            bytes = bytes[Encoding.UTF8.Preamble.Length..];
        }
        string text;
        try
        {
            text = StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException e)
        {
            var at = Math.Clamp(e.Index, 0, bytes.Length);
            var line = 1 + bytes[..at].Count((byte)'\n');
            var bad = e.BytesUnknown is { Length: > 0 } unknown ? $"byte 0x{unknown[0]:X2}" : "a byte";
            throw new LevelFileException(file, $"line {line}", $"not valid UTF-8 text ({bad} at offset {at})");
        }
        return Parse(file, text);
    }

    /// <summary>
    /// One fingerprint of a set of level files, from their names and contents: a replay recorded
    /// with other levels is refused rather than played into nonsense.
    /// </summary>
    public static string Fingerprint(IReadOnlyList<LevelDefinition> levels)
    {
        var hash = new StableHash();
        foreach (var level in levels)
        {
            // Only the name without its folder is hashed, so the same pack gives the same
            // fingerprint wherever it is stored. Names and contents go in by list order, which the
            // loaders keep fixed by sorting.
            hash.Add(Path.GetFileName(level.FileName));
            hash.Add(level.ContentHash);
        }
        return hash.Hex;
    }

    // A hash of our own rather than a cryptographic one: loading the system's crypto library cost
    // about 5 ms of the game's start, and nobody forges a level file to fool a replay.
    private static string HashText(string text)
    {
        var hash = new StableHash();
        hash.Add(text);
        return hash.Hex;
    }

    /// <summary>
    /// Both loaders end here by way of the byte overload. The file argument only names the source
    /// in faults and in the level; nothing is opened.
    /// </summary>
    public static LevelDefinition Parse(string file, string json)
    {
        JsonDocument document;
        try
        {
            // Designers may write comments and trailing commas. Nesting past 16 levels is a JSON
            // fault like the others.
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 16 });
        }
        catch (JsonException e)
        {
            // JsonException counts lines from 0, and editors count from 1.
            throw new LevelFileException(file, $"line {e.LineNumber + 1}", "not valid JSON: " + FirstSentence(e.Message));
        }
        using (document)
        {
            var reader = new LevelReader(file);
            // The elements are views into the document and cannot be read once it is disposed, so
            // all reading happens inside this using. The hash covers the whole decoded text: a
            // changed comment or space gives another ContentHash, while a byte-order mark, already
            // removed, does not.
            var level = Read(reader, document.RootElement) with { ContentHash = HashText(json) };
            // Runs on the finished level because it needs the parts together. It gets the same
            // reader, so its faults can name the same file.
            LevelChecks.Check(reader, level);
            return level;
        }
    }

    /// <summary>
    /// The order matters: platforms are read before the rounds, because a pin's platform index is
    /// checked against them and its height comes from them, and the rounds a platform is shown in
    /// are settled only after the pins are known.
    /// </summary>
    private static LevelDefinition Read(LevelReader reader, JsonElement root)
    {
        reader.Expect(root, JsonValueKind.Object, "(top level)");
        reader.AllowOnly(root, "(top level)", TopFields);

        var name = reader.Text(reader.Required(root, "name", "(top level)"), "name");
        var opponents = ReadOpponents(reader, reader.Required(root, "opponents", "(top level)"));

        // A platforms list that is left out counts as empty, but one written as null is a fault,
        // since the property is then present and not a list.
        var platformItems = root.TryGetProperty("platforms", out var platformArray)
            ? reader.Array(platformArray, "platforms", MaxPlatforms)
            : [];
        var platforms = new List<(ArenaKind Kind, Vector3 Position, Vector3 Size, ArenaTuning Tuning, bool[]? Rounds)>();
        for (var i = 0; i < platformItems.Length; i++)
        {
            platforms.Add(ReadPlatform(reader, platformItems[i], $"platforms[{i}]"));
        }

        var platformOrigins = new Vector3[platforms.Count];
        for (var k = 0; k < platforms.Count; k++)
        {
            platformOrigins[k] = platforms[k].Position;
        }
        // Three or more rounds are already refused by the cap of 2; the test below catches none or
        // one.
        var rounds = reader.Array(reader.Required(root, "rounds", "(top level)"), "rounds", 2);
        if (rounds.Length != 2)
        {
            throw reader.Fault("rounds", $"a match has 2 rounds, the file gives {rounds.Length}");
        }
        // Indexed by round and then by pin: layouts[1][3] is the fourth pin of round 2. Platform
        // is null for a pin on the lane.
        var layouts = new (Vector3 Position, int? Platform)[2][];
        for (var r = 0; r < 2; r++)
        {
            var field = $"rounds[{r}]";
            reader.Expect(rounds[r], JsonValueKind.Object, field);
            reader.AllowOnly(rounds[r], field, ["pins"]);
            var pins = reader.Array(reader.Required(rounds[r], "pins", field), field + ".pins", MaxPins);
            if (pins.Length == 0)
            {
                throw reader.Fault(field + ".pins", "a rack needs at least one pin");
            }
            layouts[r] = new (Vector3, int?)[pins.Length];
            for (var i = 0; i < pins.Length; i++)
            {
                layouts[r][i] = ReadPin(reader, pins[i], $"{field}.pins[{i}]", platformOrigins, r);
                // Only a platform with its own rounds list can clash with a pin; without one it is
                // shown wherever it is ridden. With "rounds": [2] the flags are false, true, so a
                // pin of rounds[0] on that platform is refused.
                if (layouts[r][i].Platform is int k && platforms[k].Rounds is bool[] given && !given[r])
                {
                    throw reader.Fault($"{field}.pins[{i}].platform", $"platforms[{k}] is not in round {r + 1} (its rounds leave it out)");
                }
            }
        }
        // Pins are paired by index below, entry i of both rounds making one PinPlacement, so
        // unequal lists would leave a pin without a partner.
        if (layouts[0].Length != layouts[1].Length)
        {
            throw reader.Fault("rounds[1].pins",
                $"both rounds stand the same rack: round 1 has {layouts[0].Length} {(layouts[0].Length == 1 ? "pin" : "pins")}, round 2 has {layouts[1].Length}");
        }
        var placements = new PinPlacement[layouts[0].Length];
        for (var i = 0; i < placements.Length; i++)
        {
            var (first, second) = (layouts[0][i], layouts[1][i]);
            placements[i] = new PinPlacement(first.Position, second.Position, first.Platform, second.Platform);
        }

        var obstacles = new List<ObstaclePlacement>();
        if (root.TryGetProperty("obstacles", out var obstacleArray))
        {
            var items = reader.Array(obstacleArray, "obstacles", MaxObstacles);
            for (var i = 0; i < items.Length; i++)
            {
                obstacles.Add(ReadObstacle(reader, items[i], $"obstacles[{i}]"));
            }
        }

        // A platform is shown in the rounds its entry names, or else in those its pins ride it.
        var shown = new List<PlatformPlacement>(platforms.Count);
        for (var k = 0; k < platforms.Count; k++)
        {
            var p = platforms[k];
            // If the entry gives no rounds and only pins of round 2 ride the platform, this yields
            // false, true. A rounds list that is given wins, even where no pin rides.
            var rounds01 = p.Rounds ?? [Rides(layouts[0], k), Rides(layouts[1], k)];
            shown.Add(new PlatformPlacement(p.Kind, p.Position, p.Size, p.Tuning, rounds01));
        }
        return new LevelDefinition(reader.File, name, opponents, placements, obstacles, shown);
    }

    /// <summary>
    /// A lane pin's null Platform equals no index, so it does not count as riding.
    /// </summary>
    private static bool Rides((Vector3 Position, int? Platform)[] layout, int platform)
    {
        foreach (var pin in layout)
        {
            if (pin.Platform == platform)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Names must differ from the player's and from one another regardless of case, and reader.Text
    /// has already trimmed them: "Ann" and " ann" clash. Each name is compared with the earlier
    /// ones only, so the later entry of a pair is reported.
    /// </summary>
    private static string[] ReadOpponents(LevelReader reader, JsonElement e)
    {
        var items = reader.Array(e, "opponents", MaxOpponents);
        if (items.Length == 0)
        {
            throw reader.Fault("opponents", "a match needs at least one opponent");
        }
        var names = new string[items.Length];
        for (var i = 0; i < items.Length; i++)
        {
            var field = $"opponents[{i}]";
            names[i] = reader.Text(items[i], field);
            if (string.Equals(names[i], LevelSceneBuilder.PlayerName, StringComparison.OrdinalIgnoreCase))
            {
                throw reader.Fault(field, $"\"{names[i]}\" is the player's own name");
            }
            for (var j = 0; j < i; j++)
            {
                if (string.Equals(names[i], names[j], StringComparison.OrdinalIgnoreCase))
                {
                    throw reader.Fault(field, $"\"{names[i]}\" is already the name of opponents[{j}]");
                }
            }
        }
        return names;
    }

    /// <summary>
    /// A pin's height is not read from the file: it is the lane's surface, or the ride height above
    /// the origin of the platform it names.
    /// </summary>
    private static (Vector3 Position, int? Platform) ReadPin(LevelReader reader, JsonElement e, string field, Vector3[] platformOrigins, int round)
    {
        reader.Expect(e, JsonValueKind.Object, field);
        reader.AllowOnly(e, field, PinFields);
        var x = reader.Number(reader.Required(e, "x", field), field + ".x", -PinMaxX, PinMaxX);
        var z = reader.Number(reader.Required(e, "z", field), field + ".z", PinMinZ, PinMaxZ);
        if (!e.TryGetProperty("platform", out var platform))
        {
            return (new Vector3(x, LaneDimensions.SurfaceY, z), null);
        }
        // Accepts 0 to the number of platforms less one, so the lookup below stays in range; a
        // level without platforms gets a fault of its own.
        var k = reader.Index(platform, field + ".platform", platformOrigins.Length, "platforms");
        return (new Vector3(x, platformOrigins[k].Y + PlatformRideHeight, z), k);
    }

    /// <summary>
    /// The kind is read before the field check, because it decides which extra fields are allowed.
    /// </summary>
    private static ObstaclePlacement ReadObstacle(LevelReader reader, JsonElement e, string field)
    {
        reader.Expect(e, JsonValueKind.Object, field);
        var kind = ReadKind(reader, e, field, ArenaRole.Obstacle);
        reader.AllowOnly(e, field, [.. ObstacleFields, .. kind.Fields.Select(f => f.Name)]);
        var x = reader.Number(reader.Required(e, "x", field), field + ".x", -PlacedMaxX, PlacedMaxX);
        // Lifts the underside off the lane's surface, or sinks it when negative; 0 when left out.
        var y = reader.Number(e, "y", field, -3f, 3f, 0f);
        var z = reader.Number(reader.Required(e, "z", field), field + ".z", ObstacleMinZ, ObstacleMaxZ);
        var width = reader.Number(reader.Required(e, "width", field), field + ".width", 0.1f, 3f);
        var height = reader.Number(reader.Required(e, "height", field), field + ".height", 0.1f, 3f);
        var depth = reader.Number(reader.Required(e, "depth", field), field + ".depth", 0.1f, 3f);
        var tuning = ReadTuning(reader, e, field, kind);
        // The stored position is the middle of the height. With y 0 and height 1 it lies 0.5 above
        // the surface, and the underside rests on the lane.
        return new ObstaclePlacement(kind, new Vector3(x, LaneDimensions.SurfaceY + y + height / 2f, z), new Vector3(width, height, depth), tuning);
    }

    /// <summary>
    /// The flags returned last are null when the entry has no rounds field, which Read takes as a
    /// request to work them out from the pins. The tuple's order must match the named tuple of the
    /// platforms list there.
    /// </summary>
    private static (ArenaKind, Vector3, Vector3, ArenaTuning, bool[]?) ReadPlatform(LevelReader reader, JsonElement e, string field)
    {
        reader.Expect(e, JsonValueKind.Object, field);
        var kind = ReadKind(reader, e, field, ArenaRole.Platform);
        reader.AllowOnly(e, field, [.. PlatformFields, .. kind.Fields.Select(f => f.Name)]);
        var x = reader.Number(reader.Required(e, "x", field), field + ".x", -PlacedMaxX, PlacedMaxX);
        var z = reader.Number(reader.Required(e, "z", field), field + ".z", ObstacleMinZ, PlatformMaxZ);
        var width = reader.Number(reader.Required(e, "width", field), field + ".width", 0.5f, 4f);
        var depth = reader.Number(reader.Required(e, "depth", field), field + ".depth", 0.5f, 4f);
        var height = reader.Number(e, "height", field, 0.04f, 0.5f, 0.08f);
        var tuning = ReadTuning(reader, e, field, kind);
        bool[]? rounds = null;
        if (e.TryGetProperty("rounds", out var roundList))
        {
            var items = reader.Array(roundList, field + ".rounds", 2);
            if (items.Length == 0)
            {
                throw reader.Fault(field + ".rounds", "names no round; leave it out to show the platform in the rounds its pins ride it");
            }
            rounds = new bool[2];
            for (var i = 0; i < items.Length; i++)
            {
                var value = reader.Number(items[i], $"{field}.rounds[{i}]", 1f, 2f);
                // The range check lets fractions such as 1.5 through, so whole values are tested
                // here.
                if (value != 1f && value != 2f)
                {
                    throw reader.Fault($"{field}.rounds[{i}]", "expected 1 or 2");
                }
                var round = (int)value;
                // Round n sets flag n - 1: [2] gives false, true and [1, 2] gives true, true, in
                // whichever order they are written.
                if (rounds[round - 1])
                {
                    throw reader.Fault($"{field}.rounds[{i}]", $"round {round} is named twice");
                }
                rounds[round - 1] = true;
            }
        }
        // The origin lies PlatformRideHeight below the top, so that a riding pin's foot, which
        // ReadPin puts that much above the origin, comes out level with the top. With the default
        // height 0.08 the top is 0.09 above the lane, the origin 0.04, and the pin's foot 0.09
        // again.
        var top = LaneDimensions.SurfaceY + PlatformClearance + height;
        return (kind, new Vector3(x, top - PlatformRideHeight, z), new Vector3(width, height, depth), tuning, rounds);
    }

    /// <summary>
    /// The name is looked up under the role the entry's list calls for, and a failed lookup lists
    /// the known names of that role.
    /// </summary>
    private static ArenaKind ReadKind(LevelReader reader, JsonElement e, string field, ArenaRole role)
    {
        var name = reader.Text(reader.Required(e, "kind", field), field + ".kind");
        var what = role == ArenaRole.Obstacle ? "obstacle" : "platform";
        return ArenaKinds.Find(role, name) ?? throw reader.Fault(field + ".kind",
            $"'{name}' is not a known {what} (known: {string.Join(", ", ArenaKinds.OfRole(role).Select(k => k.Name))})");
    }

    private static ArenaTuning ReadTuning(LevelReader reader, JsonElement e, string field, ArenaKind kind)
    {
        // Starts from the kind's defaults, and each field present in the entry takes the tuning so
        // far and returns the next one, so fields left out keep their default.
        var tuning = kind.Defaults;
        foreach (var f in kind.Fields)
        {
            if (e.TryGetProperty(f.Name, out var value))
            {
                tuning = f.Read(reader, value, LevelReader.Child(field, f.Name), tuning);
            }
        }
        // Speed is judged once all fields are in, as it is worked out from the tuning as a whole.
        // Exactly MaxSpeed is allowed. The fault is pinned on the kind's SpeedField, even if the
        // file left that field out.
        var top = kind.TopSpeed(tuning);
        if (top > ArenaKinds.MaxSpeed)
        {
            throw reader.Fault(LevelReader.Child(field, kind.SpeedField),
                FormattableString.Invariant($"makes it move at up to {top:0.#} units per second; the most is {ArenaKinds.MaxSpeed:0.#}"));
        }
        return tuning;
    }

    /// <summary>
    /// The JSON parser's messages go on after the first sentence with its own zero-based position,
    /// which would contradict the line number given in the fault. "Bad value. LineNumber: 0"
    /// becomes "Bad value"; a message of one sentence only loses its closing dot.
    /// </summary>
    private static string FirstSentence(string message)
    {
        var cut = message.IndexOf(". ", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message.TrimEnd('.');
    }
}
