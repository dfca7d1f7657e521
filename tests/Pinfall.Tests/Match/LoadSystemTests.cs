/*
 * Checks how progress moves through the levels and how it is stored. StartGame builds an engine
 * with a boot scene and four bare levels, whose boot scene picks the level from the store; Win
 * asks for the next scene and runs the frame that loads it. The tests prepare the store's
 * "levelKey", "level", "levelIndexes" and "endGame" before the start, win or reload, and read
 * scene and store back. The cases cover the authored order, the endless bag, damaged values, an
 * interrupted save and practice runs.
 */
using Pinfall.Platform;

namespace Pinfall.Tests.Match;

public class LoadSystemTests
{
    private const int SceneCount = 5; // the boot scene and levels 1 to 4

    private static Engine StartGame(Preferences store, int seed = 1)
    {
        DebugLog.EchoToStandardError = false;
        var scenes = new List<SceneDefinition> { new("Boot", _ => new SceneObject("Boot").AddComponent<CheckSaveLevel>()) };
        for (var i = 1; i < SceneCount; i++)
        {
            // The scene's lambda runs long after the loop, when the shared i has reached 5, so
            // each one needs its own copy.
            var n = i;
            scenes.Add(new SceneDefinition($"Level{n}", e => { _ = new SceneObject($"Level{n}"); }));
        }
        var engine = new Engine(new EngineOptions { Scenes = scenes, Preferences = store, Seed = seed });
        engine.Start(0);
        engine.Run(2); // first frame asks for the level, the load happens at its end
        return engine;
    }

    /// <summary>
    /// LoadNextScene only asks for the scene; the load happens at the end of the frame, so both
    /// steps are needed before anything is checked.
    /// </summary>
    private static void Win(Engine engine)
    {
        LoadSystem.Instance.LoadNextScene();
        engine.Frame(Clock.FixedStep);
    }

    [Fact]
    public void AFirstStart_LoadsSceneOne_AtLevelZero()
    {
        using var engine = StartGame(Preferences.InMemory());
        Assert.Equal(1, engine.Scene.BuildIndex);
        Assert.Equal(0, LoadSystem.Instance.Level);
        Assert.True(LoadSystem.Instance.SceneObject.IsPersistent);
        Assert.Equal("[SINGLETON]LoadSystem", LoadSystem.Instance.Name);
    }

    [Fact]
    public void Wins_WalkTheAuthoredLevels_ThenTheEndlessBagWithoutRepeats()
    {
        var store = Preferences.InMemory();
        using var engine = StartGame(store);
        for (var expected = 2; expected <= 4; expected++)
        {
            Win(engine);
            Assert.Equal(expected, engine.Scene.BuildIndex);
            // "level" counts the wins and "levelKey" holds the scene to load, so after the first
            // win they read 1 and 2.
            Assert.Equal(expected - 1, store.GetInt("level"));
            Assert.Equal(expected, store.GetInt("levelKey"));
        }
        Assert.False(store.HasKey("endGame"));

        // Emptied here so that the message below must come from the win that ends the authored
        // levels.
        DebugLog.ClearRecent();
        Win(engine); // the last authored level is done
        Assert.Contains(DebugLog.Recent, e => e.Message == "123");
        Assert.Equal("ENDGAME", store.GetString("endGame"));
        Assert.Equal(4, LoadSystem.Instance.Level);
        var firstDraw = engine.Scene.BuildIndex;
        var bag = store.GetString("levelIndexes");
        // The bag starts with all four levels and loses the one just drawn: a first draw of 2
        // leaves 1, 3 and 4 in some order.
        Assert.Matches(@"^\{""levelIndexes"":\[\d,\d,\d\]\}$", bag);
        Assert.DoesNotContain(firstDraw.ToString(), bag);

        // The first draw and the three that empty the bag make one full cycle, in which each level
        // must come up once.
        var cycle = new List<int> { firstDraw };
        for (var i = 0; i < 3; i++)
        {
            Win(engine);
            cycle.Add(engine.Scene.BuildIndex);
            // In the endless phase further wins leave the count at 4.
            Assert.Equal(4, store.GetInt("level"));
        }
        Assert.Equal(new[] { 1, 2, 3, 4 }, cycle.OrderBy(v => v));
        Assert.Equal("{\"levelIndexes\":[]}", store.GetString("levelIndexes"));

        Win(engine); // an empty bag is refilled with every level
        Assert.InRange(engine.Scene.BuildIndex, 1, 4);
        Assert.Matches(@"^\{""levelIndexes"":\[\d,\d,\d\]\}$", store.GetString("levelIndexes"));
    }

    [Fact]
    public void ARestartInTheEndlessPhase_ResumesTheSavedSceneAndContinuesTheSavedBag()
    {
        var store = Preferences.InMemory();
        store.SetInt("levelKey", 3);
        store.SetInt("level", 4);
        store.SetString("endGame", "ENDGAME");
        // With a single entry left, the next draw is certain whatever the seed.
        store.SetString("levelIndexes", "{\"levelIndexes\":[2]}");

        using var engine = StartGame(store);
        Assert.Equal(3, engine.Scene.BuildIndex);
        Win(engine);
        Assert.Equal(2, engine.Scene.BuildIndex);
        Assert.Equal("{\"levelIndexes\":[]}", store.GetString("levelIndexes"));
        Assert.Equal(4, store.GetInt("level"));
    }

    [Fact]
    public void ReloadLevel_ReplaysTheSameScene_AndLeavesTheStoreAlone()
    {
        var store = Preferences.InMemory();
        store.SetInt("levelKey", 2);
        using var engine = StartGame(store);
        Assert.Equal(0, LoadSystem.Instance.Level); // a missing "level" reads as 0

        LoadSystem.Instance.ReloadLevel();
        engine.Frame(Clock.FixedStep);

        Assert.Equal(2, engine.Scene.BuildIndex);
        // The missing key must stay missing: reading it as 0 must not write a 0 back.
        Assert.False(store.HasKey("level"));
        Assert.Equal(2, store.GetInt("levelKey"));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("{\"levelIndexes\":[1,")]
    [InlineData("{\"levelIndexes\":[9,0,3]}")] // indices that this build does not have are dropped
    public void ADamagedBag_IsReadAsEmptyOrCleaned_AndTheNextWinStillLoadsALevel(string bag)
    {
        var store = Preferences.InMemory();
        store.SetInt("levelKey", 1);
        store.SetString("endGame", "ENDGAME");
        store.SetString("levelIndexes", bag);
        using var engine = StartGame(store);

        Win(engine);

        Assert.InRange(engine.Scene.BuildIndex, 1, 4);
        // An empty list is allowed because [9,0,3] keeps only the 3, and drawing that leaves
        // nothing.
        Assert.Matches(@"^\{""levelIndexes"":\[(\d(,\d)*)?\]\}$", store.GetString("levelIndexes"));
    }

    /// <summary>
    /// A type of its own, because Assert.Throws matches the exact type and a genuine file error
    /// must not pass for the planned interruption.
    /// </summary>
    private sealed class SimulatedKill : Exception
    {
    }

    /// <summary>
    /// Built from the enum, so a step added to ReplaceStep gets its own case.
    /// </summary>
    public static TheoryData<ReplaceStep> KillPoints => new(Enum.GetValues<ReplaceStep>());

    [Theory]
    [MemberData(nameof(KillPoints))]
    public void AKillAtAnyMomentOfTheLastLevelsWin_LeavesTheOldProgressOrTheNew_NeverAMix(ReplaceStep killedAt)
    {
        using var dir = new TempFolder();
        var path = dir.File("preferences.json");
        var saved = Preferences.Open(path);
        saved.SetInt("levelKey", 4);
        saved.SetInt("level", 3);
        saved.Save();
        // The bytes are taken after a completed save, as the old state that an interrupted one
        // must leave intact.
        var before = File.ReadAllBytes(path);

        var store = Preferences.Open(path);
        using var engine = StartGame(store);
        var steps = new List<ReplaceStep>();
        // Hooked up only after the start, so that the recorded steps belong to the win's save
        // alone.
        store.OnReplaceStep = step =>
        {
            steps.Add(step);
            if (step == killedAt)
            {
                throw new SimulatedKill();
            }
        };

        // The last authored level won: "levelKey", "level", "levelIndexes" and "endGame" all change.
        LoadSystem.Instance.LoadNextScene();
        Assert.Equal(before, File.ReadAllBytes(path)); // nothing is written before the frame ends
        // The exception has to travel out of the frame, which stands in for the process dying at
        // that step.
        Assert.Throws<SimulatedKill>(() => engine.Frame(Clock.FixedStep));

        // Nothing may follow the interrupted step, not even a clean-up that reports a step.
        Assert.Equal(killedAt, steps[^1]);
        Assert.Equal(1, steps.Count(s => s == ReplaceStep.TempCreated)); // one replace for the whole win
        var after = Preferences.Open(path);
        // Only at Replaced is the new file in place, and then all four values must be new; at any
        // earlier step the file must match the old one byte for byte.
        if (killedAt == ReplaceStep.Replaced)
        {
            Assert.Equal(4, after.GetInt("level"));
            Assert.Equal("ENDGAME", after.GetString("endGame"));
            Assert.InRange(after.GetInt("levelKey"), 1, 4);
            Assert.Matches(@"^\{""levelIndexes"":\[\d,\d,\d\]\}$", after.GetString("levelIndexes"));
        }
        else
        {
            Assert.Equal(before, File.ReadAllBytes(path));
        }
    }

    [Theory]
    [InlineData(2147483647, LoadSystem.MaxLevel)]
    [InlineData(-5, 0)]
    [InlineData(-2147483648, 0)]
    public void AnUnsoundSavedLevel_IsReadAsTheNearestSoundOne_WithOneWarningNamingKeyAndValue(int saved, int expected)
    {
        var store = Preferences.InMemory();
        store.SetInt("levelKey", 2);
        store.SetInt("level", saved);
        // Emptied before the start, because the saved level is read, and the warning given, while
        // the game starts.
        DebugLog.ClearRecent();

        using var engine = StartGame(store);

        Assert.Equal(expected, LoadSystem.Instance.Level);
        // Without the cap, 2147483647 + 1 would wrap round to a negative number.
        Assert.True(LoadSystem.Instance.Level + 1 > 0, "the level the player sees never wraps around");
        var warning = Assert.Single(DebugLog.Recent, e => e.Level == LogLevel.Warning);
        Assert.Contains("\"level\"", warning.Message);
        Assert.Contains(saved.ToString(), warning.Message);
    }

    [Fact]
    public void ABagThatHoldsALevelTwice_IsReadWithEachLevelOnce_SoTheEndlessPhaseNeverRepeatsOne()
    {
        var store = Preferences.InMemory();
        store.SetInt("levelKey", 1);
        store.SetInt("level", 4);
        store.SetString("endGame", "ENDGAME");
        store.SetString("levelIndexes", "{\"levelIndexes\":[2,2,2,2]}");
        using var engine = StartGame(store);
        // Emptied after the start, so the single warning must come from the win that reads the
        // bag.
        DebugLog.ClearRecent();

        Win(engine);

        // [2,2,2,2] counts as [2], so this win draws 2 and leaves the bag empty.
        Assert.Equal(2, engine.Scene.BuildIndex);
        Assert.Equal("{\"levelIndexes\":[]}", store.GetString("levelIndexes"));
        var warning = Assert.Single(DebugLog.Recent, e => e.Level == LogLevel.Warning);
        Assert.Contains("[2,2,2,2]", warning.Message);
        Win(engine); // a fresh bag: every level once more
        Assert.Matches(@"^\{""levelIndexes"":\[\d,\d,\d\]\}$", store.GetString("levelIndexes"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APracticeRun_PlaysTheChosenLevelAsItsOwnNumber_GoesOnAndReplaysAsUsual_AndSavesNothing(bool endless)
    {
        DebugLog.EchoToStandardError = false;
        var store = Preferences.InMemory();
        // The saved scene differs from the chosen level 3, so loading scene 3 shows that the
        // choice goes before the store.
        store.SetInt("levelKey", 2);
        store.SetInt("level", endless ? 6 : 1);
        if (endless)
        {
            store.SetString("endGame", "ENDGAME");
            store.SetString("levelIndexes", "{\"levelIndexes\":[1,4]}");
        }
        // Taken before the engine exists, so that a write during the start would show up too.
        var saved = Snapshot(store);
        var scenes = new List<SceneDefinition> { new("Boot", _ => new SceneObject("Boot").AddComponent<CheckSaveLevel>()) };
        for (var i = 1; i < SceneCount; i++)
        {
            scenes.Add(new SceneDefinition($"Level{i}", _ => { }));
        }
        using var engine = new Engine(new EngineOptions { Scenes = scenes, Preferences = store, Seed = 3 });

        GameStart.Begin(engine, 3);
        engine.Run(2);

        Assert.True(LoadSystem.Instance.IsPractice);
        Assert.Equal(3, engine.Scene.BuildIndex);
        Assert.Equal(2, LoadSystem.Instance.Level); // shown as "Level 3"
        LoadSystem.Instance.ReloadLevel();
        engine.Frame(Clock.FixedStep);
        Assert.Equal(3, engine.Scene.BuildIndex);
        // From the chosen level 3 this goes on to 4, although the endless store's own bag holds 1
        // and 4 and its count is 6.
        Win(engine);
        Assert.Equal(4, engine.Scene.BuildIndex);
        Assert.Equal(3, LoadSystem.Instance.Level);
        Win(engine); // past the last level the practice run goes endless, on its own
        Assert.InRange(engine.Scene.BuildIndex, 1, 4);
        Assert.Equal(4, LoadSystem.Instance.Level);
        // Going endless normally writes all four keys, so an unchanged store here shows that
        // practice keeps its progress to itself.
        Assert.Equal(saved, Snapshot(store));
        Assert.False(store.HasUnsavedChanges);
    }

    /// <summary>
    /// Each key is read both as a number and as text, and an absent key gives "none", so a key that
    /// was added or removed also changes the result.
    /// </summary>
    private static string Snapshot(Preferences store) => string.Join(";",
        new[] { "levelKey", "level", "levelIndexes", "endGame" }.Select(k =>
            $"{k}={(store.HasKey(k) ? store.GetInt(k, int.MinValue) + "/" + store.GetString(k, "-") : "none")}"));
}
