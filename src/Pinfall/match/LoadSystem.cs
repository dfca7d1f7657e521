using System.Text.Json;
using Pinfall.Platform;

/// <summary>
/// Which level scene comes next, the level counter the player sees, and both kept in the
/// preferences store. Authored levels play once in build order; after the last one the levels
/// are drawn from a bag at random, without repeats until the bag is empty. A practice run
/// (<see cref="BeginPractice"/>) plays the same way from a chosen level but saves nothing.
/// </summary>
public sealed class LoadSystem : Singleton<LoadSystem>, IDestroyOnLoad
{
    private string levelIdKey = "levelKey";
    private string levelStr = "level";
    private string levelIndexesKey = "levelIndexes";
    private string isEndGameKey = "endGame";
    private int currentLevelId = 1;
    private int level;
    private int startEndIndexLevel = 1;
    private readonly List<int> levelIndexes = new();
    private SaveData saveData = new();

    // Largest counter read from a save: the player sees it plus 1, which must not wrap around.
    internal const int MaxLevel = int.MaxValue - 1;

    // A practice run keeps its progress here, away from the saved one.
    private Preferences? practiceStore;

    public int CurrentLevelId => currentLevelId;

    public int Level => level;

    /// <summary>Whether this run is a practice run, which writes nothing of the saved progress.</summary>
    public bool IsPractice => practiceStore != null;

    private Preferences Store => practiceStore ?? Engine.Preferences;

    /// <summary>
    /// Makes this run a practice run from the level scene <paramref name="buildIndex"/>: the boot
    /// scene loads it instead of the saved level, it is shown as level <paramref name="buildIndex"/>,
    /// and wins go on and losses replay as usual, all without touching the saved progress.
    /// </summary>
    public void BeginPractice(int buildIndex)
    {
        if (buildIndex < 1 || buildIndex >= Engine.SceneCount)
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"The levels are scenes 1 to {Engine.SceneCount - 1}.");
        }
        practiceStore = Preferences.InMemory();
        currentLevelId = buildIndex;
        level = buildIndex - 1;
    }

    /// <summary>Restores the saved position and loads its scene (scene 1 on a first start).</summary>
    public void CheckSaveLoad()
    {
        if (Store.HasKey(levelIdKey))
        {
            currentLevelId = Store.GetInt(levelIdKey);
            level = Store.GetInt(levelStr, 0);
            if (level is < 0 or > MaxLevel)
            {
                var sound = Math.Clamp(level, 0, MaxLevel);
                DebugLog.Warning($"the saved \"{levelStr}\" {level} cannot be right; it is read as {sound}");
                level = sound;
            }
        }
        if (currentLevelId < 1 || currentLevelId >= Engine.SceneCount)
        {
            // A save from a build with more levels than this one: resume at the first level
            // rather than fail to load a scene that is not there.
            DebugLog.Warning($"the saved level scene {currentLevelId} is not in this build; starting at scene 1");
            currentLevelId = 1;
        }
        Engine.LoadScene(currentLevelId);
    }

    public void LoadNextScene()
    {
        ChooseNextLevel();
        Engine.LoadScene(currentLevelId);
    }

    /// <summary>Chooses and stores the next level as <see cref="LoadNextScene"/> does, without loading it: for a run that closes on a won match.</summary>
    public void SaveNextLevel() => ChooseNextLevel();

    private void ChooseNextLevel()
    {
        LoadIndMas();
        if (Store.HasKey(isEndGameKey))
        {
            currentLevelId = GetRandIndexEndGame();
        }
        else
        {
            currentLevelId++;
            level = Math.Min(level + 1, MaxLevel);
            if (currentLevelId == Engine.SceneCount)
            {
                DebugLog.Info("123");
                currentLevelId = GetRandIndexEndGame();
                Store.SetString(isEndGameKey, "ENDGAME");
            }
        }
        Store.SetInt(levelIdKey, currentLevelId);
        Store.SetInt(levelStr, level);
    }

    public void ReloadLevel() => Engine.LoadScene(currentLevelId);

    public void LoadLevelById(int id) => Engine.LoadScene(id);

    private int GetRandIndexEndGame()
    {
        if (levelIndexes.Count == 0)
        {
            for (var i = startEndIndexLevel; i < Engine.SceneCount; i++)
            {
                levelIndexes.Add(i);
                DebugLog.Info(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
        }
        var randIndex = Engine.Random.Range(0, levelIndexes.Count);
        DebugLog.Info("randIndex " + randIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var drawn = levelIndexes[randIndex];
        levelIndexes.RemoveAt(randIndex);
        SaveIndMas();
        DebugLog.Info(drawn.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return drawn;
    }

    private void LoadIndMas()
    {
        if (!Store.HasKey(levelIndexesKey))
        {
            return;
        }
        var text = Store.GetString(levelIndexesKey);
        try
        {
            saveData = JsonSerializer.Deserialize(text, SaveDataJsonContext.Default.SaveData) ?? new SaveData();
        }
        catch (JsonException e)
        {
            // A damaged bag must not stop the next win from loading a level: start a fresh bag.
            DebugLog.Warning($"the saved level bag '{text}' cannot be read ({e.Message}); it is treated as empty");
            saveData = new SaveData();
        }
        levelIndexes.Clear();
        foreach (var index in saveData.levelIndexes ?? Array.Empty<int>())
        {
            // Only levels of this build, each once: the bag promises no repeats.
            if (index >= 1 && index < Engine.SceneCount && !levelIndexes.Contains(index))
            {
                levelIndexes.Add(index);
            }
        }
        if (levelIndexes.Count != (saveData.levelIndexes?.Length ?? 0))
        {
            DebugLog.Warning($"the saved \"{levelIndexesKey}\" {text} holds levels this build does not have or holds twice; it is read as [{string.Join(",", levelIndexes)}]");
        }
    }

    private void SaveIndMas()
    {
        saveData.levelIndexes = levelIndexes.ToArray();
        Store.SetString(levelIndexesKey, JsonSerializer.Serialize(saveData, SaveDataJsonContext.Default.SaveData));
    }
}
