using Pinfall.Platform;

public class PreferencesTests
{
    public PreferencesTests()
    {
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
        store.SetString("gone", "x");
        store.DeleteKey("gone");

        var reopened = Preferences.Open(path);

        Assert.Equal(4, reopened.GetInt("level"));
        Assert.Equal(0.25f, reopened.GetFloat("volume"));
        Assert.Equal("[1,3,2]", reopened.GetString("levelIndexes"));
        Assert.False(reopened.HasKey("gone"));
        Assert.Equal(-1, reopened.GetInt("missing", -1));
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void AKeyHoldsOneTypeAtATime()
    {
        var store = Preferences.InMemory();
        store.SetInt("k", 3);
        store.SetString("k", "three");
        Assert.Equal(0, store.GetInt("k"));
        Assert.Equal("three", store.GetString("k"));
    }

    [Theory]
    [InlineData("{\"ints\":{\"level\":2")] // truncated by a crash of an old writer
    [InlineData("garbage \u0001\u0002")]
    [InlineData("{\"ints\":{\"level\":\"two\"}}")]
    [InlineData("[]")]
    public void AnUnreadableFile_IsKeptUnderANewName_AndTheStoreStartsEmpty(string content)
    {
        using var dir = new TempFolder();
        var path = dir.File("preferences.json");
        File.WriteAllText(path, content);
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
        Preferences.Open(path);
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Equal("again bad", File.ReadAllText(path + ".unreadable-2"));
    }

    [Fact]
    public void AWriteThatFailsBeforeTheReplace_LeavesTheOldFileWhole()
    {
        using var dir = new TempFolder();
        var path = dir.File("preferences.json");
        var store = Preferences.Open(path);
        store.SetInt("level", 1);
        var before = File.ReadAllText(path);

        // A folder where the temporary file must go makes the write fail before anything is replaced.
        Directory.CreateDirectory(path + ".tmp");
        store.SetInt("level", 2);

        Assert.Equal(1, store.FailedWrites);
        Assert.Equal(before, File.ReadAllText(path));
        Assert.Equal(1, Preferences.Open(path).GetInt("level"));
        Assert.Equal(2, store.GetInt("level"));
    }

    [Theory]
    [InlineData("/from/option", "/from/env", "/from/option")]
    [InlineData(null, "/from/env", "/from/env")]
    [InlineData("", "/from/env", "/from/env")]
    public void DataDirectory_PrefersTheOption_ThenTheEnvironment(string? option, string env, string expected)
    {
        var resolved = DataDirectory.Resolve(option, name => name == DataDirectory.EnvironmentVariable ? env : null);
        Assert.Equal(Path.GetFullPath(expected), resolved);
    }

    [Fact]
    public void DataDirectory_OnLinux_FollowsXdgDataHome()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        Assert.Equal("/x/data/pinfall", DataDirectory.Resolve(null, n => n == "XDG_DATA_HOME" ? "/x/data" : n == "HOME" ? "/home/p" : null));
        Assert.Equal("/home/p/.local/share/pinfall", DataDirectory.Resolve(null, n => n == "HOME" ? "/home/p" : null));
    }
}
