using Pinfall.Platform;

public class LoadSystemTests
{
    private const int SceneCount = 5; // the boot scene and levels 1 to 4

    private static Engine StartGame(Preferences store, int seed = 1)
    {
        DebugLog.EchoToStandardError = false;
        var scenes = new List<SceneDefinition> { new("Boot", _ => new SceneObject("Boot").AddComponent<CheckSaveLevel>()) };
        for (var i = 1; i < SceneCount; i++)
        {
            var n = i;
            scenes.Add(new SceneDefinition($"Level{n}", _ => new SceneObject($"Level{n}")));
        }
        var engine = new Engine(new EngineOptions { Scenes = scenes, Preferences = store, Seed = seed });
        engine.Start(0);
        engine.Run(2); // first frame asks for the level, the load happens at its end
        return engine;
    }

    private static void Win(Engine engine)
    {
        LoadSystem.Instance.LoadNextScene();
        engine.Frame(TestEngine.Frame);
    }

    [Fact]
    public void AFirstStart_LoadsSceneOne_AtLevelZero()
    {
        var engine = StartGame(Preferences.InMemory());
        Assert.Equal(1, engine.Scene.BuildIndex);
        Assert.Equal(0, LoadSystem.Instance.Level);
        Assert.True(LoadSystem.Instance.SceneObject.IsPersistent);
        Assert.Equal("[SINGLETON]LoadSystem", LoadSystem.Instance.Name);
    }

    [Fact]
    public void Wins_WalkTheAuthoredLevels_ThenTheEndlessBagWithoutRepeats()
    {
        var store = Preferences.InMemory();
        var engine = StartGame(store);
        for (var expected = 2; expected <= 4; expected++)
        {
            Win(engine);
            Assert.Equal(expected, engine.Scene.BuildIndex);
            Assert.Equal(expected - 1, store.GetInt("level"));
            Assert.Equal(expected, store.GetInt("levelKey"));
        }
        Assert.False(store.HasKey("endGame"));

        DebugLog.ClearRecent();
        Win(engine); // the last authored level is done
        Assert.Contains(DebugLog.Recent, e => e.Message == "123");
        Assert.Equal("ENDGAME", store.GetString("endGame"));
        Assert.Equal(4, LoadSystem.Instance.Level);
        var firstDraw = engine.Scene.BuildIndex;
        var bag = store.GetString("levelIndexes");
        Assert.Matches(@"^\{""levelIndexes"":\[\d,\d,\d\]\}$", bag);
        Assert.DoesNotContain(firstDraw.ToString(), bag);

        var cycle = new List<int> { firstDraw };
        for (var i = 0; i < 3; i++)
        {
            Win(engine);
            cycle.Add(engine.Scene.BuildIndex);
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
        store.SetString("levelIndexes", "{\"levelIndexes\":[2]}");

        var engine = StartGame(store);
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
        var engine = StartGame(store);
        Assert.Equal(0, LoadSystem.Instance.Level); // a missing "level" reads as 0

        LoadSystem.Instance.ReloadLevel();
        engine.Frame(TestEngine.Frame);

        Assert.Equal(2, engine.Scene.BuildIndex);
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
        var engine = StartGame(store);

        Win(engine);

        Assert.InRange(engine.Scene.BuildIndex, 1, 4);
        Assert.Matches(@"^\{""levelIndexes"":\[(\d(,\d)*)?\]\}$", store.GetString("levelIndexes"));
    }
}
