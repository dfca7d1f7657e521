using System.IO.Compression;
using System.Numerics;
using System.Text;
using Pinfall.Platform;

namespace Pinfall.Desktop;

/// <summary>
/// A recorded run: what the game started from (level files, physics, seed, first scene, saved
/// progress, window size) and the pointer and screen size of every frame, plus the state hash after each
/// throw. The file is a magic word and a format version, then a compressed body that ends with
/// a checksum of itself.
/// </summary>
internal sealed class Replay
{
    // 2: with the physics fingerprint. A file of an older format has none, so whether its physics
    // were ours is unknown: it is refused as recorded by an older game.
    // 3: the state hashes leave the screen's canvases out, so older hashes cannot be matched.
    // 4: and the popups made ahead to open on them.
    public const int FormatVersion = 4;

    private const ulong FnvOffset = 14695981039346656037UL;
    private const ulong FnvPrime = 1099511628211UL;
    private const int MaxBodyBytes = 256 << 20;
    private static readonly byte[] Magic = "PFREPLAY"u8.ToArray();

    public required string LevelsFingerprint { get; init; }

    /// <summary>The game's <see cref="global::PhysicsFingerprint"/> when it was recorded.</summary>
    public required string PhysicsFingerprint { get; init; }

    public required int Seed { get; init; }

    /// <summary>Build index of the first scene.</summary>
    public required int StartScene { get; init; }

    /// <summary>The preferences store as the run started, in the store's own JSON.</summary>
    public required byte[] Preferences { get; init; }

    public required int Width { get; init; }

    public required int Height { get; init; }

    // Sized for a long session from the start, so that recording never grows a list mid-match.
    public List<ReplayInput> Inputs { get; } = new(1024);

    public List<ReplayCheck> Checks { get; } = new(1024);

    /// <summary>Matches that reached their end screen within the recorded frames.</summary>
    public int Matches { get; set; }

    public long FrameCount { get; private set; }

    /// <summary>Adds one frame's input, extending the last run where nothing changed.</summary>
    public void Add(PointerSample sample, int width, int height)
    {
        var input = new ReplayInput(1, sample.Down, sample.Position, width, height, sample.HurryKey, sample.HoldBack);
        var last = Inputs.Count - 1;
        if (last >= 0 && Inputs[last].SameStateAs(input) && Inputs[last].Frames < int.MaxValue)
        {
            Inputs[last] = Inputs[last] with { Frames = Inputs[last].Frames + 1 };
        }
        else
        {
            Inputs.Add(input);
        }
        FrameCount++;
    }

    public void Write(Stream stream)
    {
        var body = new MemoryStream();
        using (var w = new BinaryWriter(body, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(LevelsFingerprint);
            w.Write(PhysicsFingerprint);
            w.Write(Seed);
            w.Write(StartScene);
            w.Write(Width);
            w.Write(Height);
            w.Write7BitEncodedInt(Preferences.Length);
            w.Write(Preferences);
            w.Write7BitEncodedInt(Inputs.Count);
            int width = Width, height = Height;
            foreach (var input in Inputs)
            {
                var resized = input.Width != width || input.Height != height;
                w.Write7BitEncodedInt(input.Frames);
                w.Write((byte)((input.Down ? 1 : 0) | (resized ? 2 : 0) | (input.HurryKey ? 4 : 0) | (input.HoldBack ? 8 : 0)));
                w.Write(input.Position.X);
                w.Write(input.Position.Y);
                if (resized)
                {
                    w.Write7BitEncodedInt(input.Width);
                    w.Write7BitEncodedInt(input.Height);
                    (width, height) = (input.Width, input.Height);
                }
            }
            w.Write7BitEncodedInt(Checks.Count);
            var frame = 0L;
            foreach (var check in Checks)
            {
                w.Write7BitEncodedInt64(check.Frame - frame);
                w.Write(check.Hash);
                frame = check.Frame;
            }
            w.Write7BitEncodedInt(Matches);
        }
        var checksum = Fnv(body.GetBuffer().AsSpan(0, (int)body.Length));
        body.Write(BitConverter.GetBytes(checksum));

        stream.Write(Magic);
        stream.Write(BitConverter.GetBytes((ushort)FormatVersion));
        using var zip = new ZLibStream(stream, CompressionLevel.Optimal, leaveOpen: true);
        zip.Write(body.GetBuffer().AsSpan(0, (int)body.Length));
    }

    /// <summary>Reads a replay; anything but a whole, undamaged replay of this format throws <see cref="ReplayFileException"/>.</summary>
    public static Replay Read(Stream stream)
    {
        var head = new byte[Magic.Length + 2];
        if (stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length || !head.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            throw new ReplayFileException("is not a replay file");
        }
        var version = BitConverter.ToUInt16(head, Magic.Length);
        if (version < FormatVersion)
        {
            throw new ReplayFileException($"was recorded by an older version of the game (replay format {version}; this game plays format {FormatVersion}), whose play may differ from this one's, so it cannot be played back");
        }
        if (version != FormatVersion)
        {
            throw new ReplayFileException($"has replay format version {version}; this game plays version {FormatVersion}");
        }
        var body = Inflate(stream);
        if (body.Length < 8 || Fnv(body.AsSpan(0, body.Length - 8)) != BitConverter.ToUInt64(body, body.Length - 8))
        {
            throw Damaged("its checksum does not match");
        }
        try
        {
            using var r = new BinaryReader(new MemoryStream(body, 0, body.Length - 8), Encoding.UTF8);
            var replay = new Replay
            {
                LevelsFingerprint = Fingerprint(r.ReadString()),
                PhysicsFingerprint = Fingerprint(r.ReadString()),
                Seed = r.ReadInt32(),
                StartScene = r.ReadInt32(),
                Width = WindowSide(r.ReadInt32()),
                Height = WindowSide(r.ReadInt32()),
                Preferences = r.ReadBytes(Count(r.Read7BitEncodedInt(), MaxBodyBytes)),
            };
            try
            {
                Pinfall.Platform.Preferences.InMemory(replay.Preferences);
            }
            catch (System.Text.Json.JsonException)
            {
                throw Damaged("its saved progress cannot be read");
            }
            var inputs = Count(r.Read7BitEncodedInt(), MaxBodyBytes);
            int width = replay.Width, height = replay.Height;
            for (var i = 0; i < inputs; i++)
            {
                var frames = r.Read7BitEncodedInt();
                var flags = r.ReadByte();
                var position = new Vector2(r.ReadSingle(), r.ReadSingle());
                if (frames < 1 || flags > 15 || !float.IsFinite(position.X) || !float.IsFinite(position.Y))
                {
                    throw Damaged($"input {i + 1} is out of range");
                }
                if ((flags & 2) != 0)
                {
                    width = WindowSide(r.Read7BitEncodedInt());
                    height = WindowSide(r.Read7BitEncodedInt());
                }
                replay.Inputs.Add(new ReplayInput(frames, (flags & 1) != 0, position, width, height, (flags & 4) != 0, (flags & 8) != 0));
                replay.FrameCount += frames;
            }
            var checks = Count(r.Read7BitEncodedInt(), MaxBodyBytes);
            var frame = 0L;
            for (var i = 0; i < checks; i++)
            {
                var step = r.Read7BitEncodedInt64();
                frame += step;
                if (step < 0 || frame > replay.FrameCount)
                {
                    throw Damaged($"throw {i + 1} lies outside the recorded frames");
                }
                replay.Checks.Add(new ReplayCheck(frame, r.ReadUInt64()));
            }
            replay.Matches = Count(r.Read7BitEncodedInt(), checks + 1);
            if (r.BaseStream.Position != r.BaseStream.Length)
            {
                throw Damaged("it goes on after its end");
            }
            return replay;
        }
        catch (Exception e) when (e is EndOfStreamException or FormatException)
        {
            throw Damaged("it ends too early");
        }
    }

    private static byte[] Inflate(Stream stream)
    {
        try
        {
            using var zip = new ZLibStream(stream, CompressionMode.Decompress, leaveOpen: true);
            var body = new MemoryStream();
            var buffer = new byte[81920];
            int n;
            while ((n = zip.Read(buffer)) > 0)
            {
                if (body.Length + n > MaxBodyBytes)
                {
                    throw Damaged("it unpacks to more than a replay can hold");
                }
                body.Write(buffer, 0, n);
            }
            return body.ToArray();
        }
        catch (InvalidDataException e)
        {
            throw Damaged(e.Message.TrimEnd('.'));
        }
    }

    // Ours are 16 hex digits; a longer one is no fingerprint of ours, and would fill the refusal's line.
    private static string Fingerprint(string value) =>
        value.Length <= 64 ? value : throw Damaged($"a fingerprint of {value.Length} characters");

    private static int WindowSide(int value) =>
        value is >= 1 and <= CommandLine.MaxWindowSide ? value : throw Damaged($"a window side of {value} pixels");

    private static int Count(int value, int max) =>
        value >= 0 && value <= max ? value : throw Damaged($"a count of {value}");

    private static ReplayFileException Damaged(string why) => new($"is damaged: {why}");

    private static ulong Fnv(ReadOnlySpan<byte> bytes)
    {
        var h = FnvOffset;
        foreach (var b in bytes)
        {
            h = (h ^ b) * FnvPrime;
        }
        return h;
    }
}
