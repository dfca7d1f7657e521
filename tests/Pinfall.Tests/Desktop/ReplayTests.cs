/*
 * Checks that a recorded match replays to the same result, and that the program refuses or stops
 * when it cannot. Most tests call the program in-process through Run and compare exit codes and
 * output lines: 0 for a replay that matches, 1 for one that departs from its recording, 2 for a
 * file, place or option refused before play. The class fixture records one match that all the
 * tests share, so a test that needs a damaged or altered recording writes it to a temporary folder
 * of its own and leaves the shared file as it was.
 */
using Pinfall.Desktop;
using Pinfall.Platform;
using Xunit.Abstractions;

namespace Pinfall.Tests.Desktop;

public sealed class ReplayTests(RecordedMatch recorded, ITestOutputHelper output) : IClassFixture<RecordedMatch>
{
    /// <summary>
    /// Calls the program's entry point with captured output and a fresh data folder, deleted
    /// afterwards, so no run sees another's preferences or last match. Passing levels replaces the
    /// level set the program would otherwise load.
    /// </summary>
    private static (int Code, string[] Stdout, string[] Stderr) Run(string[] args, Func<IReadOnlyList<LevelDefinition>>? levels = null)
    {
        using var data = new TempFolder();
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = Program.Run([.. args, "--data-dir", data.Path], stdout, stderr, _ => null, levels);
        return (code, Lines(stdout.ToString()), Lines(stderr.ToString()));
    }

    /// <summary>
    /// Dropping empty entries removes the one after the final line break, so callers can count
    /// lines and index from the end.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    private static string[] MatchLines(string[] lines) => lines.Where(l => l.StartsWith("match ", StringComparison.Ordinal)).ToArray();

    /// <summary>
    /// The speedup depends on how fast the machine ran, so it is cut off before comparing. A
    /// summary without that field makes the slice throw, which also fails the test.
    /// </summary>
    private static string WithoutSpeed(string summary) => summary[..summary.IndexOf(" speedup=", StringComparison.Ordinal)];

    [Fact]
    public void HeadlessReplay_PrintsTheRecordedMatchAndSummary_AndLastMatchFileHoldsTheSameRun()
    {
        Assert.Equal(0, recorded.Code);
        Assert.Equal(2, recorded.Lines.Length);

        // The file asked for on the command line and the one kept in the data folder must both
        // reproduce the run.
        foreach (var file in new[] { recorded.File, recorded.Folder.File(RunInput.LastMatchFile) })
        {
            var (code, stdout, stderr) = Run(["--headless", "--replay", file]);

            Assert.True(code == 0, string.Join('\n', stderr));
            Assert.Equal(MatchLines(recorded.Lines), MatchLines(stdout));
            // The pattern demands at least one checked throw, since a replay that compared nothing
            // would otherwise pass. This line comes just before the summary.
            Assert.Matches(@"^replay: \d+ frames played, [1-9]\d* throws as recorded$", stdout[^2]);
            Assert.Equal(WithoutSpeed(recorded.Lines[1]), WithoutSpeed(stdout[^1]));
        }
    }

    [WindowFact]
    public void WindowReplay_PlaysTheHeadlessRecording_ToTheSameMatch()
    {
        using var data = new TempFolder();

        // Only the match lines are compared below, because speed and muting must not change the
        // outcome of the match.
        var (code, stdout, stderr) = DesktopProcess.Run(TimeSpan.FromMinutes(3),
            "--replay", recorded.File, "--speed", "20", "--mute", "--data-dir", data.Path);

        output.WriteLine(stderr);
        Assert.True(code == 0, $"exit code {code}; stderr:\n{stderr}");
        Assert.Equal(MatchLines(recorded.Lines), MatchLines(Lines(stdout)));
    }

    [Fact]
    public void Replay_StopsWithOneLineNamingTheThrow_WhenTheGameLeavesTheRecording()
    {
        using var folder = new TempFolder();
        Replay replay;
        using (var stream = File.OpenRead(recorded.File))
        {
            replay = Replay.Read(stream);
        }
        Assert.True(replay.Checks.Count > 3);
        // Index 2 is the third check, hence "throw 3" in the message. Flipping the lowest bit
        // guarantees a different hash while the file itself stays well formed, so the mismatch
        // shows up during play and not on reading.
        replay.Checks[2] = replay.Checks[2] with { Hash = replay.Checks[2].Hash ^ 1 };
        var altered = folder.File("altered.replay");
        using (var stream = File.Create(altered))
        {
            replay.Write(stream);
        }

        var (code, stdout, stderr) = Run(["--headless", "--replay", altered]);

        Assert.Equal(1, code);
        Assert.Contains("throw 3 differs from the recording", Assert.Single(stderr));
        // The run stops at the third throw, before a match result can be printed.
        Assert.Empty(MatchLines(stdout));
    }

    /// <summary>
    /// The first string picks the damage in the switch below, and the second is a fragment of the
    /// error line it must cause. A new row needs its own case there, or the default branch throws.
    /// </summary>
    public static TheoryData<string, string> UnplayableFiles => new()
    {
        { "not a replay", "is not a replay file" },
        { "empty", "is not a replay file" },
        { "truncated", "is damaged" },
        { "a byte flipped", "is damaged" },
        { "format version 5", "has replay format version 5; this game plays version 4" },
        { "format version 3", "was recorded by an older version of the game (replay format 3; this game plays format 4)" },
        { "missing", "cannot read the replay" },
        { "a folder", "it is a folder" },
        { "a fifo", "it is not a regular file" },
    };

    [Theory]
    [MemberData(nameof(UnplayableFiles))]
    public async Task Replay_RefusesWithOneLineAndExitTwo_AFileItCannotPlay(string damage, string expected)
    {
        using var folder = new TempFolder();
        var bytes = File.ReadAllBytes(recorded.File);
        var path = folder.File("bad.replay");
        switch (damage)
        {
            case "not a replay":
                File.WriteAllText(path, "{\"seed\": 11}");
                break;
            case "empty":
                File.WriteAllBytes(path, []);
                break;
            case "truncated":
                File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
                break;
            case "a byte flipped":
                // Flips a single bit in the middle and keeps the length, so the damage can be
                // noticed only from the content.
                bytes[bytes.Length / 2] ^= 0x10;
                File.WriteAllBytes(path, bytes);
                break;
            case "format version 5":
                // The byte at offset 8 holds the format version. The rest of the file stays
                // intact, yet the error must name the version and not call the file damaged.
                bytes[8] = 5;
                File.WriteAllBytes(path, bytes);
                break;
            case "format version 3":
                bytes[8] = 3;
                File.WriteAllBytes(path, bytes);
                break;
            // Nothing is written, so the path does not exist when the program opens it.
            case "missing":
                break;
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            case "a fifo" when OperatingSystem.IsLinux():
                Pinfall.Tests.Storage.Fifo.Make(path);
                break;
            // Reached only off Linux, because the guarded case above comes first; the row then
            // passes without checking anything.
            case "a fifo":
                return;
            default:
                throw new ArgumentOutOfRangeException(nameof(damage), damage, null);
        }

        // A FIFO opened for reading would wait here for a writer that never comes.
        var (code, stdout, stderr) = await Task.Run(() => Run(["--headless", "--replay", path])).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Equal(2, code);
        Assert.Contains(expected, Assert.Single(stderr));
        Assert.Empty(stdout);
    }

    public static TheoryData<string, string> UnwritableRecordings => new()
    {
        { "a folder", "it is a folder" },
        { "a fifo", "it is not a regular file" },
        { "in a missing folder", "Could not find a part of the path" },
    };

    [Theory]
    [MemberData(nameof(UnwritableRecordings))]
    public void Record_RefusesBeforeTheRun_WithOneLineAndExitTwo_APlaceItCannotWriteTo(string place, string expected)
    {
        // The FIFO row passes unchecked on other systems, before any folder is made.
        if (place == "a fifo" && !OperatingSystem.IsLinux())
        {
            return;
        }
        using var folder = new TempFolder();
        // The parent folder "none" is never created, so opening the file for writing fails on the
        // path itself.
        var path = place == "in a missing folder" ? Path.Combine(folder.Path, "none", "run.replay") : folder.File("run.replay");
        if (place == "a folder")
        {
            Directory.CreateDirectory(path);
        }
        else if (place == "a fifo")
        {
            // Stands for any special file (a device such as /dev/null): a replace would put a regular file in its place.
            Pinfall.Tests.Storage.Fifo.Make(path);
        }

        var (code, stdout, stderr) = Run(["--headless", "--frames", "5", "--record", path]);

        // Empty output shows that the refusal came before the five frames were run, not when the
        // recording was saved at the end.
        Assert.Equal((2, 0), (code, stdout.Length));
        var line = Assert.Single(stderr);
        Assert.StartsWith($"pinfall: --record cannot write '{path}': ", line);
        Assert.Contains(expected, line);
        if (place == "a fifo")
        {
            // The refusal must also leave the special file in place, not replaced by a regular
            // one.
            Assert.Equal(FileKind.Special, FileProbe.Look(path).Kind);
        }
    }

    [Fact]
    public void Replay_RefusesARecordingMadeWithOtherLevelFiles()
    {
        // Swaps only the last level and keeps its file name and the number of levels, so the
        // content alone gives the difference away.
        static IReadOnlyList<LevelDefinition> Edited()
        {
            var levels = LevelFile.LoadBuiltIn().ToArray();
            levels[^1] = LevelFile.Parse(levels[^1].FileName, """
                { "name": "Edited", "opponents": ["Mika"], "rounds": [ { "pins": [ { "x": 0, "z": 19 } ] }, { "pins": [ { "x": 0, "z": 19 } ] } ] }
                """);
            return levels;
        }

        var (code, _, stderr) = Run(["--headless", "--replay", recorded.File], Edited);

        Assert.Equal(2, code);
        Assert.Contains("was recorded with other level files", Assert.Single(stderr));
    }

    [Fact]
    public void Replay_RefusesARecordingMadeUnderOtherPhysics_WithOneLineAndExitTwo()
    {
        using var folder = new TempFolder();
        Replay recording;
        using (var stream = File.OpenRead(recorded.File))
        {
            recording = Replay.Read(stream);
        }
        // Takes its other values from the real recording, so the physics fingerprint is what the
        // refusal must rest on.
        var other = new Replay
        {
            LevelsFingerprint = recording.LevelsFingerprint,
            PhysicsFingerprint = "00000000c0ffee00",
            Seed = recording.Seed,
            StartScene = recording.StartScene,
            Preferences = recording.Preferences,
            Width = recording.Width,
            Height = recording.Height,
            Matches = recording.Matches,
        };
        other.Inputs.AddRange(recording.Inputs);
        other.Checks.AddRange(recording.Checks);
        var path = folder.File("other-physics.replay");
        using (var stream = File.Create(path))
        {
            other.Write(stream);
        }

        var (code, stdout, stderr) = Run(["--headless", "--replay", path]);

        Assert.Equal(2, code);
        Assert.Empty(stdout);
        var line = Assert.Single(stderr);
        // The recording was made by this same build, so its own fingerprint is the one the message
        // must give as this game's.
        Assert.StartsWith($"pinfall: replay '{path}' was recorded by a game whose physics differ from this one's (physics fingerprint 00000000c0ffee00, this game's {recording.PhysicsFingerprint})", line);
    }

    [Fact]
    public void ReplayFile_KeepsEveryFrameExactly_PointerHurryKeyHoldBackAndResizesIncluded()
    {
        var replay = new Replay { LevelsFingerprint = "f", PhysicsFingerprint = "p", Seed = -7, StartScene = 2, Preferences = Preferences.InMemory().ToJson(), Width = 540, Height = 960 };
        // Seven frames that must be stored as six inputs: the second repeats the first and is
        // merged with it. The fifth and sixth differ only in the sign of zero, so they stay apart
        // only if coordinates are told apart by their bits.
        PointerSample[] samples =
        [
            new(false, new(1.5f, 2.25f)), new(false, new(1.5f, 2.25f)), new(true, new(0.1f, 959.9f)),
            new(true, new(0.1f, 959.9f), HurryKey: true), new(false, new(-0f, 3f)), new(false, new(0f, 3f)),
            new(false, new(0f, 3f), HoldBack: true),
        ];
        for (var i = 0; i < samples.Length; i++)
        {
            // The window size changes at the fifth frame, together with the pointer's release.
            replay.Add(samples[i], i < 4 ? 540 : 1200, i < 4 ? 960 : 700);
        }
        replay.Checks.Add(new ReplayCheck(3, 0xDEADBEEFCAFEUL));
        replay.Matches = 1;
        var file = new MemoryStream();

        replay.Write(file);
        file.Position = 0;
        var read = Replay.Read(file);

        Assert.Equal(replay.Inputs, read.Inputs);
        // Six inputs but seven frames below: merging must save entries without losing the count of
        // repeated frames.
        Assert.Equal(6, read.Inputs.Count);
        Assert.True(read.Inputs[^1].HoldBack);
        Assert.Equal(samples.Length, read.FrameCount);
        Assert.Equal(replay.Checks, read.Checks);
        Assert.Equal((-7, 2, 1), (read.Seed, read.StartScene, read.Matches));
        Assert.Equal(("f", "p"), (read.LevelsFingerprint, read.PhysicsFingerprint));
    }

    [Theory]
    [InlineData("--seed", "3")]
    [InlineData("--level", "1")]
    [InlineData("--autoplay")]
    [InlineData("--width", "400")]
    public void Replay_RefusesOptionsThatTheRecordingFixes(params string[] extra)
    {
        var (code, _, stderr) = Run(["--headless", "--replay", recorded.File, .. extra]);

        Assert.Equal(2, code);
        Assert.Contains($"{extra[0]} cannot be used with --replay", Assert.Single(stderr));
    }
}
