using System.Text.Json;
using Pinfall.Platform;

/// <summary>
/// Which level scene comes next, the level counter the player sees, and both kept in the
/// preferences store. Authored levels play once in build order; after the last one the levels
/// are drawn from a bag at random, without repeats until the bag is empty.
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

    public int CurrentLevelId => currentLevelId;

    public int Level => level;

    private static Preferences Store => Engine.Current!.Preferences;

    /// <summary>Restores the saved position and loads its scene (scene 1 on a first start).</summary>
    public void CheckSaveLoad()
    {
        if (Store.HasKey(levelIdKey))
        {
            currentLevelId = Store.GetInt(levelIdKey);
            level = Store.GetInt(levelStr, 0);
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
        LoadIndMas();
        if (Store.HasKey(isEndGameKey))
        {
            currentLevelId = GetRandIndexEndGame();
        }
        else
        {
            currentLevelId++;
            level++;
            if (currentLevelId == Engine.SceneCount)
            {
                DebugLog.Info("123");
                currentLevelId = GetRandIndexEndGame();
                Store.SetString(isEndGameKey, "ENDGAME");
            }
        }
        Store.SetInt(levelIdKey, currentLevelId);
        Store.SetInt(levelStr, level);
        Engine.LoadScene(currentLevelId);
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
            if (index >= 1 && index < Engine.SceneCount)
            {
                levelIndexes.Add(index);
            }
        }
    }

    private void SaveIndMas()
    {
        saveData.levelIndexes = levelIndexes.ToArray();
        Store.SetString(levelIndexesKey, JsonSerializer.Serialize(saveData, SaveDataJsonContext.Default.SaveData));
    }
}
