/*
 * Checks how the build settings turn their switches into a list of define symbols, and how they
 * keep those switches in the preferences. The tests reach the switches by field name through
 * reflection, so one table of names drives both the setting and the reading back. Each test starts
 * an engine before it creates settings, since the component joins a scene object and reads that
 * engine's preferences as it is created. That load overwrites the stored switches, so whether a
 * test sets a switch before or after creation decides what it proves.
 */
using Pinfall.Platform;

namespace Pinfall.Tests.Analytics;

public class BuildSettingsTests
{
    /// <summary>
    /// These spellings must match the public fields of the settings exactly, because they serve
    /// both for the reflection lookup and as the tail of the preference keys.
    /// </summary>
    private static readonly string[] StoredSwitches =
    {
        "remoteConfig", "iOs", "iOsFaceboook", "iOsGameAnalytics", "iOsAppsFlyer", "iOsFlurry", "iOsTenjin", "iOsIronSource",
        "android", "androidFaceboook", "androidGameAnalytics", "androidAppsFlyer", "androidFlurry", "androidTenjin", "androidIronSource",
    };

    /// <summary>
    /// Kept apart from the stored names because saving and loading pass these two over.
    /// </summary>
    private static readonly string[] AppMetricaSwitches = { "iOsYandexMetrica", "androidYandexMetrica" };

    private static Engine StartEngine(Action<Engine>? build = null)
    {
        DebugLog.EchoToStandardError = false;
        var engine = new Engine(new EngineOptions
        {
            Scenes = new[] { new SceneDefinition("S", e => build?.Invoke(e)) },
        });
        engine.Start(0);
        return engine;
    }

    /// <summary>
    /// The switches are set before the component is added, so the load at creation acts on them: a
    /// stored switch turned on here survives only if the store holds 1 for it.
    /// </summary>
    private static BuildSettings Create(params string[] switchesOn)
    {
        var settings = new BuildSettings();
        foreach (var name in switchesOn)
        {
            Switch(name).SetValue(settings, true);
        }
        return new SceneObject("BuildSettings").AddComponent(settings);
    }

    /// <summary>
    /// A misspelt name throws here with the name in the message, instead of failing later on a null
    /// field.
    /// </summary>
    private static System.Reflection.FieldInfo Switch(string name) =>
        typeof(BuildSettings).GetField(name) ?? throw new ArgumentException($"no switch named {name}");

    private static string[] SwitchesOn(BuildSettings settings) =>
        StoredSwitches.Concat(AppMetricaSwitches).Where(n => (bool)Switch(n).GetValue(settings)!).ToArray();

    /// <summary>
    /// In the row with the nested key, cutting FLAG_FA out of FLAG_FFLAG_FAA joins "FLAG_F" and "A"
    /// into a new FLAG_FA, which must be cut too; the separators left around it then shrink to one,
    /// giving "X;Y;".
    /// </summary>
    [Theory]
    // Only Flurry on: the old Facebook symbol goes, the others stay, each followed by one separator.
    [InlineData("A;FLAG_FA;B", "androidFlurry", "A;B;FLAG_FlURRY;")]
    [InlineData("", "remoteConfig,androidFaceboook", "FLAG_REMOTE_CONFIG;FLAG_FA;")]
    [InlineData("A;FLAG_GA;", "androidTenjin", "A;FLAG_TENJIN;")]
    [InlineData("A;FLAG_FA;FLAG_GA;B;FLAG_AF;C", "", "A;B;C;")]
    // Nothing but service symbols: one separator is all that is left.
    [InlineData("FLAG_REMOTE_CONFIG;FLAG_YANDEX_METRICA;FLAG_IRONSOURCE", "", ";")]
    // A key that the cut of an inner occurrence brings together goes as well.
    [InlineData("X;FLAG_FFLAG_FAA;Y", "", "X;Y;")]
    // Keys are cut as plain substrings, even out of a longer symbol.
    [InlineData("FLAG_FAST;FLAG_GAME", "", "ST;ME;")]
    [InlineData("A", "androidFaceboook,androidGameAnalytics,androidAppsFlyer,androidFlurry,androidTenjin,androidIronSource,androidYandexMetrica",
        "A;FLAG_FA;FLAG_GA;FLAG_AF;FLAG_FlURRY;FLAG_TENJIN;FLAG_IRONSOURCE;FLAG_YANDEX_METRICA;")]
    // The other platform's switches and the platform switch itself add nothing.
    [InlineData("A", "android,iOsFaceboook,iOsFlurry,iOsYandexMetrica", "A;")]
    public void GenerateDefineAndroid_ReplacesTheServiceSymbols_WithThoseOfTheSwitchesOn(string value, string on, string expected)
    {
        using var engine = StartEngine();
        var settings = Create();
        // The switches go on after creation, as the load from the empty store would have turned
        // the stored ones off again. Dropping empty entries lets a row with no switches run
        // without a lookup of an empty name.
        foreach (var name in on.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            Switch(name).SetValue(settings, true);
        }
        Assert.Equal(expected, settings.GenerateDefine_Android(value));
    }

    /// <summary>
    /// The remote config switch counts on both platforms, while the Android ones add nothing here.
    /// In the first row both old symbols go, and the doubled separator between them leaves no gap
    /// after B.
    /// </summary>
    [Theory]
    [InlineData("B;FLAG_FlURRY;;FLAG_TENJIN", "remoteConfig,iOsAppsFlyer,iOsIronSource", "B;FLAG_REMOTE_CONFIG;FLAG_AF;FLAG_IRONSOURCE;")]
    [InlineData("", "iOsFaceboook,iOsGameAnalytics,iOsFlurry,iOsTenjin,iOsYandexMetrica", "FLAG_FA;FLAG_GA;FLAG_FlURRY;FLAG_TENJIN;FLAG_YANDEX_METRICA;")]
    [InlineData("A", "iOs,androidFaceboook,androidTenjin,androidYandexMetrica", "A;")]
    public void GenerateDefineIos_UsesTheIosSwitches(string value, string on, string expected)
    {
        using var engine = StartEngine();
        var settings = Create();
        foreach (var name in on.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            Switch(name).SetValue(settings, true);
        }
        Assert.Equal(expected, settings.GenerateDefine_iOS(value));
    }

    public static TheoryData<string> EachStoredSwitch => new(StoredSwitches);

    [Theory]
    [MemberData(nameof(EachStoredSwitch))]
    public void SaveThenLoad_RestoresExactlyTheSwitchThatWasOn(string name)
    {
        using var engine = StartEngine();
        var saved = Create();
        Switch(name).SetValue(saved, true);
        saved.Save();

        // The fallback of -1 tells a switch saved as 0 from one that was not saved at all, so the
        // other switches must have been written too.
        Assert.Equal(1, engine.Preferences.GetInt("BuildSettings: " + name, -1));
        Assert.All(StoredSwitches.Where(n => n != name), n => Assert.Equal(0, engine.Preferences.GetInt("BuildSettings: " + n, -1)));
        // A second component, created with nothing switched on, can have got the switch only from
        // the store.
        Assert.Equal(new[] { name }, SwitchesOn(Create()));
    }

    [Fact]
    public void AppMetricaSwitches_AreNeitherSavedNorLoaded()
    {
        using var engine = StartEngine();
        Create(AppMetricaSwitches).Save();
        Assert.All(AppMetricaSwitches, n => Assert.False(engine.Preferences.HasKey("BuildSettings: " + n)));

        // Loading sets every stored switch from the store but leaves these as the editor gave them.
        var loaded = Create(StoredSwitches.Append("androidYandexMetrica").ToArray());
        // Every stored switch was on before creation and the store holds none, so the load turned
        // them off; the one left on shows that it did not touch this field.
        Assert.Equal(new[] { "androidYandexMetrica" }, SwitchesOn(loaded));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Load_TurnsASwitchOn_OnlyForTheStoredValueOne(int stored, bool expected)
    {
        using var engine = StartEngine();
        engine.Preferences.SetInt("BuildSettings: remoteConfig", stored);
        // The switch starts on, so a false result comes from the load and not from the field's
        // default.
        Assert.Equal(expected, Create("remoteConfig").remoteConfig);
    }

    [Fact]
    public void Load_AtCreationInTheSceneBuild_ReadsTheStore()
    {
        var store = Preferences.InMemory();
        store.SetInt("BuildSettings: androidFlurry", 1);
        DebugLog.EchoToStandardError = false;
        BuildSettings? built = null;
        // The store is filled before the engine exists and the component is added during the scene
        // build, with no frame run afterwards: the switch can be on only if creation itself reads
        // the store.
        using var engine = new Engine(new EngineOptions
        {
            Preferences = store,
            Scenes = new[] { new SceneDefinition("S", _ => built = new SceneObject("B").AddComponent<BuildSettings>()) },
        });
        engine.Start(0);
        Assert.Equal(new[] { "androidFlurry" }, SwitchesOn(built!));
    }
}
