/*
 * Checks that saved settings outlive restarts, failed writes and damaged or odd files, and that
 * the save folder is picked in a set order. The tests on disk open a store in a temporary folder,
 * change it, save it and open the path again, because a second store can only know what reached
 * the file. Warnings are read from the static DebugLog, so a test that counts them clears the log
 * just before the step it watches. The DataDirectory tests pass in their own lookup functions, so
 * the machine's environment does not decide the result.
 */
using Pinfall.Platform;

namespace Pinfall.Tests.Storage;

public class PreferencesTests
{
    public PreferencesTests()
    {
        // xUnit builds a new instance for each test, so this runs before every one of them. The
        // warnings provoked here are read from DebugLog.Recent instead.
        DebugLog.EchoToStandardError = false;
    }

    [Fact]
    public void Values_SurviveANewStoreInstance()
    {
        using var dir = new TempFolder();
        var path = dir.File("preferences.json");
        var store = Preferences.Open(path);
        store.SetInt("level", 4);
        store.SetFloat("volume", 0.25f);
        store.SetString("levelIndexes", "[1,3,2]");
        // Set and deleted before the first save, this key must leave no trace in the file.
        store.SetString("gone", "x");
        store.DeleteKey("gone");
        Assert.False(File.Exists(path), "changes wait for Save");
        Assert.True(store.Save());

        var reopened = Preferences.Open(path);

        Assert.Equal(4, reopened.GetInt("level"));
        // 0.25 is exact in binary, so the comparison needs no tolerance after the trip through
        // text.
        Assert.Equal(0.25f, reopened.GetFloat("volume"));
        Assert.Equal("[1,3,2]", reopened.GetString("levelIndexes"));
        Assert.False(reopened.HasKey("gone"));
        // The fallback is -1 because a plain GetInt gives 0 for a key it lacks, which would not
        // show that the caller's own value came back.
        Assert.Equal(-1, reopened.GetInt("missing", -1));
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void AKeyHoldsOneTypeAtATime()
    {
        var store = Preferences.InMemory();
        store.SetInt("k", 3);
        store.SetString("k", "three");
        // 0 is what GetInt gives without a fallback, so writing the string must have removed the 3
        // rather than left it beside the new value.
        Assert.Equal(0, store.GetInt("k"));
        Assert.Equal("three", store.GetString("k"));
    }

    /// <summary>
    /// The four contents fail at different depths: JSON cut off midway, text that is no JSON, valid
    /// JSON with a list where the ints belong, and valid JSON whose root is a list.
    /// </summary>
    [Theory]
    [InlineData("{\"ints\":{\"level\":2")] // truncated by a crash of an old writer
    [InlineData("garbage \u0001\u0002")]
    [InlineData("{\"ints\":[1,2]}")]
    [InlineData("[]")]
    public void AnUnreadableFile_IsKeptUnderANewName_AndTheStoreStartsEmpty(string content)
    {
        using var dir = new TempFolder();
        var path = dir.File("preferences.json");
        File.WriteAllText(path, content);
        // Anything logged by an earlier step would break the count of exactly one warning below.
        DebugLog.ClearRecent();

        var store = Preferences.Open(path);

        Assert.False(store.HasKey("level"));
        var aside = path + ".unreadable";
        Assert.Equal(content, File.ReadAllText(aside));
        var warning = Assert.Single(DebugLog.Recent, e => e.Level == LogLevel.Warning);
        Assert.Contains(path, warning.Message);
        Assert.Contains(aside, warning.Message);

        // The next bad file does not overwrite the first one kept aside.
        File.WriteAllText(path, "again bad");
        // The path is free again after the first move, so a second bad file can stand there. It
        // gets the next suffix, \"-2\", and both contents survive.
        Preferences.Open(path);
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Equal("again bad", File.ReadAllText(path + ".unreadable-2"));
    }

    /// <summary>
    /// The heads are a byte order mark, a version given as text, one far beyond the range of an
    /// int, and a null one. None of them may cost the player level 3.
    /// </summary>
    [Theory]
    [InlineData("\uFEFF{\"version\":1,\"ints\":{\"level\":3}}\r\n")] // saved again by an editor on Windows
    [InlineData("{\"version\":\"1\",\"ints\":{\"level\":3}}")]
    [InlineData("{\"version\":1e30,\"ints\":{\"level\":3}}")]
    [InlineData("{\"version\":null,\"ints\":{\"level\":3}}")]
    public void AReadableSaveWithAnOddHead_KeepsItsProgress_AndIsWrittenBackWithOneVersion(string content)
    {
        using var dir = new TempFolder();
        var path = dir.File("preferences.json");
        File.WriteAllText(path, content);

        var store = Preferences.Open(path);

        Assert.Equal(3, store.GetInt("level"));
        Assert.False(File.Exists(path + ".unreadable"));
        store.SetInt("level", 4);
        Assert.True(store.Save());
        using var written = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path));
        // JsonDocument keeps repeated members and lists each one, so a second version written
        // beside the odd one would be caught here.
        Assert.Single(written.RootElement.EnumerateObject(), m => m.Name == "version");
        Assert.Equal(4, Preferences.Open(path).GetInt("level"));
    }

    [Fact]
    public void AWriteThatFailsBeforeTheReplace_LeavesTheOldFileWhole()
    {
        using var dir = new TempFolder();
        var path = dir.File("preferences.json");
        var store = Preferences.Open(path);
        store.SetInt("level", 1);
        store.Save();
        var before = File.ReadAllText(path);

        // A folder where the temporary file must go makes the write fail before anything is replaced.
        Directory.CreateDirectory(path + ".tmp");
        store.SetInt("level", 2);

        Assert.False(store.Save());
        Assert.Equal(1, store.FailedWrites);
        Assert.Equal(before, File.ReadAllText(path));
        // The two sides now differ on purpose: the disk still holds 1 from the first save, while
        // the running store keeps the 2 it could not write.
        Assert.Equal(1, Preferences.Open(path).GetInt("level"));
        Assert.Equal(2, store.GetInt("level"));
    }

    [Fact]
    public void AStoreThatCannotBeWritten_SaysSoOnce_KeepsItsChanges_AndSavesWhenItCanAgain()
    {
        using var dir = new TempFolder();
        var path = dir.File("preferences.json");
        var store = Preferences.Open(path);
        // The store is handed to an engine and Save is not called here, so each write attempt
        // below comes from the engine's own frames.
        using var engine = new Engine(new EngineOptions { Preferences = store, Scenes = [new SceneDefinition("Empty", _ => { })] });
        engine.Start(0);
        var blocker = Directory.CreateDirectory(path + ".tmp");
        DebugLog.ClearRecent();

        store.SetInt("level", 7);
        // With R for RetryAfterFrames, the tries fall on frames 1, R + 1 and 2R + 1. The fourth
        // would come on frame 3R + 1, just after this run, hence exactly three failures.
        engine.Run(Preferences.RetryAfterFrames * 3);

        Assert.False(File.Exists(path));
        Assert.True(store.HasUnsavedChanges);
        Assert.NotNull(store.SaveProblem);
        Assert.Equal(3, store.FailedWrites); // the first frame's try, then one every RetryAfterFrames
        var warning = Assert.Single(DebugLog.Recent, e => e.Level == LogLevel.Warning);
        Assert.Contains("progress cannot be saved", warning.Message);
        Assert.Equal(7, store.GetInt("level")); // the game plays on with what it has

        blocker.Delete();
        // The next try is due within these R frames, and with the folder gone it succeeds. That
        // clears SaveProblem and logs the recovery at Info level.
        engine.Run(Preferences.RetryAfterFrames);

        Assert.Equal(7, Preferences.Open(path).GetInt("level"));
        Assert.Null(store.SaveProblem);
        Assert.False(store.HasUnsavedChanges);
        Assert.Contains(DebugLog.Recent, e => e.Level == LogLevel.Info && e.Message.Contains("saved again"));
    }

    [Fact]
    public void ASaveOfANewerVersion_KeepsWhatThisVersionCannotRead_WhenItIsWritten()
    {
        using var dir = new TempFolder();
        var path = dir.File("preferences.json");
        // The coins exceed the int limit of 2147483647, stars is text among the ints, and theme is
        // a number among the strings. The bools and profile sections are unknown to the store as a
        // whole, and the count of three below means they raise no warning.
        File.WriteAllText(path, """
            {"version":3,"ints":{"level":2,"coins":5000000000,"stars":"many"},"floats":{"volume":0.5},
             "strings":{"endGame":"ENDGAME","theme":7},"bools":{"music":true},"profile":{"name":"Ana"}}
            """);
        DebugLog.ClearRecent();

        var store = Preferences.Open(path);
        store.SetInt("level", 3);
        store.SetInt("stars", 4); // this version's own value for a key wins
        store.Save();

        Assert.False(store.HasKey("coins"));
        Assert.Equal(3, DebugLog.Recent.Count(e => e.Level == LogLevel.Warning)); // coins, stars and theme, one each
        Assert.Contains(DebugLog.Recent, e => e.Message.Contains("'coins' (5000000000)"));
        using var written = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path));
        var root = written.RootElement;
        Assert.Equal(3, root.GetProperty("version").GetInt32());
        Assert.Equal(3, root.GetProperty("ints").GetProperty("level").GetInt32());
        Assert.Equal(4, root.GetProperty("ints").GetProperty("stars").GetInt32());
        // Read as a 64-bit number, since the point is that the value comes back whole and not cut
        // down to an int.
        Assert.Equal(5000000000, root.GetProperty("ints").GetProperty("coins").GetInt64());
        Assert.Equal(7, root.GetProperty("strings").GetProperty("theme").GetInt32());
        Assert.True(root.GetProperty("bools").GetProperty("music").GetBoolean());
        Assert.Equal("Ana", root.GetProperty("profile").GetProperty("name").GetString());
        Assert.Equal(0.5f, Preferences.Open(path).GetFloat("volume"));
    }

    public static TheoryData<string> SpecialSaves => new() { "folder", "fifo", "link to /dev/zero", "too large" };

    /// <summary>
    /// Open runs on a pool thread with a limit of ten seconds, so a call that blocks ends in a
    /// TimeoutException instead of hanging the whole test run.
    /// </summary>
    [Theory]
    [MemberData(nameof(SpecialSaves))]
    public async Task ASaveThatIsNoRegularFile_IsNeverOpened_ButSetAside_AndTheGameStartsFresh(string kind)
    {
        // FIFOs and /dev/zero are not found on every system, so elsewhere the test returns early
        // and counts as passed.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        using var dir = new TempFolder();
        var path = dir.File("preferences.json");
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "fifo":
                Fifo.Make(path);
                break;
            // Reading /dev/zero never reaches an end, so a store that followed this link would
            // read without stopping.
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            default:
                // One byte over the limit is the smallest file that must be refused.
                File.WriteAllBytes(path, new byte[Preferences.MaxFileBytes + 1]);
                break;
        }
        DebugLog.ClearRecent();

        // A FIFO opened for reading would wait here for a writer that never comes.
        var store = await Task.Run(() => Preferences.Open(path)).WaitAsync(TimeSpan.FromSeconds(10));
        store.SetInt("level", 1);

        Assert.True(store.Save());
        // The path must now hold a file of its own. Had the save gone through the link or into the
        // folder, the kind would not be Regular.
        Assert.Equal(FileKind.Regular, FileProbe.Look(path).Kind);
        Assert.Equal(1, Preferences.Open(path).GetInt("level"));
        var aside = path + ".unreadable";
        // A link counts as kept even if its target is reported as Missing.
        Assert.True(FileProbe.Look(aside).Kind != FileKind.Missing || FileProbe.Look(aside).IsLink);
        var warning = Assert.Single(DebugLog.Recent, e => e.Level == LogLevel.Warning);
        Assert.Contains(path, warning.Message);
    }

    [Theory]
    [InlineData("/from/option", "/from/env", "/from/option")]
    [InlineData(null, "/from/env", "/from/env")]
    [InlineData("", "/from/env", "/from/env")]
    public void DataDirectory_PrefersTheOption_ThenTheEnvironment(string? option, string env, string expected)
    {
        var resolved = DataDirectory.Resolve(option, name => name == DataDirectory.EnvironmentVariable ? env : null);
        // GetFullPath is applied to the expected side too, because on Windows a path such as
        // /from/env gains a drive letter.
        Assert.Equal(Path.GetFullPath(expected), resolved);
    }

    [Fact]
    public void DataDirectory_OnLinux_FollowsXdgDataHome()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        // With both variables set, XDG_DATA_HOME wins over HOME. With HOME alone, .local/share is
        // put beneath it.
        Assert.Equal("/x/data/pinfall", DataDirectory.Resolve(null, n => n == "XDG_DATA_HOME" ? "/x/data" : n == "HOME" ? "/home/p" : null));
        Assert.Equal("/home/p/.local/share/pinfall", DataDirectory.Resolve(null, n => n == "HOME" ? "/home/p" : null));
        // Relative or empty, they would put the saves wherever the game happens to be started.
        Assert.Equal("/home/p/.local/share/pinfall", DataDirectory.Resolve(null, n => n == "XDG_DATA_HOME" ? "data" : n == "HOME" ? "/home/p" : null));
        // An empty or relative HOME is passed over, and the third argument is asked for the
        // account's home instead.
        foreach (var home in new[] { "", "home/p" })
        {
            Assert.Equal("/home/account/.local/share/pinfall", DataDirectory.Resolve(null, n => n == "HOME" ? home : null, () => "/home/account"));
            // Where the account names no home either (.NET then gives none), the game says so rather than guess.
            var none = Assert.Throws<DataFileException>(() => DataDirectory.Resolve(null, n => n == "HOME" ? home : null, () => ""));
            Assert.Contains("no home folder to keep the saves in", none.Message);
        }
    }
}
