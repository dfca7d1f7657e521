/*
 * Runs the program in-process with --levels pointing at a temporary folder and checks what it
 * prints, logs, saves and returns. Pack copies fixture levels into that folder, and Run captures
 * the exit code and both output streams. xUnit builds a new instance for each test case, so the
 * folder is not shared, but the DebugLog settings are static and have to be put back in Dispose.
 */
using Pinfall.Desktop;
using Pinfall.Platform;

namespace Pinfall.Tests.Desktop;

public sealed class LevelPackTests : IDisposable
{
    private readonly TempFolder folder = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the echo setting from
    /// before it is turned off.
    /// </summary>
    private readonly bool echo = DebugLog.EchoToStandardError;

    public LevelPackTests()
    {
        DebugLog.EchoToStandardError = false;
    }

    public void Dispose()
    {
        // The log lies inside the temporary folder, so it is closed before that folder is removed;
        // Windows can refuse to delete an open file.
        DebugLog.CloseFile();
        DebugLog.EchoToStandardError = echo;
        folder.Dispose();
    }

    /// <summary>
    /// Returns the pack folder's path; with no names the folder is created empty. File.Copy does
    /// not overwrite, so a fixture named twice would throw.
    /// </summary>
    private string Pack(params string[] fixtures)
    {
        var pack = folder.File("pack");
        Directory.CreateDirectory(pack);
        foreach (var name in fixtures)
        {
            File.Copy(Path.Combine(FixtureLevels.KindsFolder, name), Path.Combine(pack, name));
        }
        return pack;
    }

    [Fact]
    public void APack_IsPlayedInNameOrder_AndKeepsItsProgressApartFromTheBuiltInGames()
    {
        // Given out of name order on purpose: the log line checked below lists the level of
        // 02-hidden.json first only if the files are sorted by name.
        var pack = Pack("04-circle.json", "02-hidden.json");
        // Neither a sub-folder nor a file of another kind is a level.
        Directory.CreateDirectory(Path.Combine(pack, "old"));
        File.WriteAllText(Path.Combine(pack, "notes.txt"), "not a level");
        var data = folder.File("data");
        // Given through a folder that is not there, as a path that is read by its name.
        var given = Path.Combine(folder.Path, "nowhere", "..", "pack");

        var (code, stdout, stderr) = Run(["--headless", "--autoplay", "--matches", "2", "--seed", "4", "--levels", given, "--data-dir", data]);

        Assert.Equal((0, ""), (code, stderr));
        Assert.Contains("pack: Trapdoor, Carousel Block", File.ReadAllText(Path.Combine(data, "pinfall.log")));
        Assert.StartsWith("match 1: level 1, ", stdout);
        Assert.False(File.Exists(Path.Combine(data, "preferences.json")), "the built-in game's progress is not touched");
        // The first "pack" in the pattern is the fixed prefix and the second is the folder's own
        // name; the star covers the digits that tell packs apart.
        var saved = Assert.Single(Directory.GetFiles(data, "pack-pack-*.json"));
        Assert.Contains("levelKey", File.ReadAllText(saved));
    }

    [Fact]
    public void PackFileNames_KeepTwoPacksOfTheSameNameApart_AndUseNoOddCharacters()
    {
        var a = LevelPack.PreferencesFileName(Path.Combine(folder.Path, "one", "My Pack!"));
        var b = LevelPack.PreferencesFileName(Path.Combine(folder.Path, "two", "My Pack!"));
        Assert.NotEqual(a, b);
        Assert.Matches("^pack-MyPack-[0-9a-f]{8}\\.json$", a);
        // A trailing separator must not change the name, or one pack would have two sets of
        // progress depending on how its path was typed.
        Assert.Equal(a, LevelPack.PreferencesFileName(Path.Combine(folder.Path, "one", "My Pack!") + Path.DirectorySeparatorChar));
    }

    public static TheoryData<string, string> NoLevels => new()
    {
        { "missing", "pinfall: --levels: there is no folder '" },
        { "empty", "pinfall: --levels: the folder '" },
    };

    [Theory]
    [MemberData(nameof(NoLevels))]
    public void APackWithNoLevels_ExitsTwo_WithOneLineAndNoOtherWarning(string which, string start)
    {
        // Pack() makes a folder with nothing in it, while "nowhere" is only a path that is never
        // created.
        var pack = which == "empty" ? Pack() : folder.File("nowhere");
        var (code, stdout, stderr) = Run(["--headless", "--frames", "5", "--levels", pack, "--data-dir", folder.File("data")]);

        Assert.Equal((2, ""), (code, stdout));
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith(start, line);
        // The pack has to be refused before the data folder is created, so a failed start leaves
        // nothing behind.
        Assert.False(Directory.Exists(folder.File("data")));
    }

    [Fact]
    public void AGameWithNoLevelFiles_ExitsTwo_WithOneLine()
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // Calls Program.Run directly because the Run helper does not pass the last argument, which
        // supplies the levels and here yields none.
        var code = Program.Run(["--headless", "--frames", "5", "--data-dir", folder.File("data")], stdout, stderr, _ => null, () => []);

        Assert.Equal(2, code);
        Assert.Equal("pinfall: the game has no level files to play", stderr.ToString().Trim());
    }

    [Fact]
    public void ABrokenFileInAPack_IsNamedWithItsFieldAndFault()
    {
        var pack = Pack("01-cascade.json");
        // The text before the bad byte fills offsets 0 to 11, so 0xFF sits at offset 12, the
        // number the message must give. It is spliced in as a raw byte because no string encoded
        // as UTF-8 would produce it.
        File.WriteAllBytes(Path.Combine(pack, "02-bad.json"), [.. "{ \"name\": \"B"u8, 0xFF, .. "\" }"u8]);
        var (code, _, stderr) = Run(["--headless", "--frames", "5", "--levels", pack, "--data-dir", folder.File("data")]);

        Assert.Equal(2, code);
        Assert.Equal($"pinfall: level file {Path.Combine(pack, "02-bad.json")}: line 1: not valid UTF-8 text (byte 0xFF at offset 12)", stderr.Trim());
    }

    public static TheoryData<string> SpecialLevelFiles => new() { "fifo", "link to /dev/zero" };

    [Theory]
    [MemberData(nameof(SpecialLevelFiles))]
    public async Task ALevelFileThatIsNoRegularFile_IsNeverOpened_ButNamed(string kind)
    {
        // On other systems the test returns here and counts as passed without checking anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var pack = Pack("01-cascade.json");
        var file = Path.Combine(pack, "02-odd.json");
        if (kind == "fifo")
        {
            Pinfall.Tests.Storage.Fifo.Make(file);
        }
        else
        {
            // /dev/zero has no end, so a program that read this file to its end would never
            // finish.
            File.CreateSymbolicLink(file, "/dev/zero");
        }

        // A FIFO opened for reading would wait here for a writer that never comes.
        var (code, _, stderr) = await Task.Run(() => Run(["--headless", "--frames", "5", "--levels", pack, "--data-dir", folder.File("data")]))
            .WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Equal(2, code);
        Assert.Equal($"pinfall: level file {file}: (file): is not a regular file", stderr.Trim());
    }

    [Fact]
    public void TheLevelIndex_IsCheckedAgainstThePack()
    {
        // The pack holds one level, so the accepted range is 1 to 1 and level 2 is just past it.
        var (code, _, stderr) = Run(["--headless", "--frames", "5", "--levels", Pack("01-cascade.json"), "--level", "2", "--data-dir", folder.File("data")]);

        Assert.Equal(2, code);
        Assert.Equal("pinfall: --level must be a level from 1 to 1, or 0 to resume the saved one, got '2'", stderr.Trim());
    }

    /// <summary>
    /// The environment lookup answers null for every name, so the machine's own variables do not
    /// reach the program through it.
    /// </summary>
    private static (int Code, string Stdout, string Stderr) Run(string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = Program.Run(args, stdout, stderr, _ => null);
        return (code, stdout.ToString(), stderr.ToString());
    }
}
