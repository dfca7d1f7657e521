using Pinfall.Platform;

/// <summary>
/// Everything an editor would hold for the game: the build list of scenes (the boot scene, then
/// one scene per level file) and the templates and data assets by resource path. The front ends
/// make their engine from <see cref="CreateOptions"/>.
/// </summary>
public static class GameContent
{
    /// <summary>Makes the options of a game engine; a broken level file throws <see cref="LevelFileException"/>.</summary>
    public static EngineOptions CreateOptions(int seed, Preferences preferences, string? dataDirectory = null)
    {
        var levels = LevelFile.LoadBuiltIn();
        return CreateOptions(seed, preferences, levels, dataDirectory);
    }

    public static EngineOptions CreateOptions(int seed, Preferences preferences, IReadOnlyList<LevelDefinition> levels, string? dataDirectory = null)
    {
        GameAssets? assets = null;
        GameAssets Assets() => assets ??= new GameAssets();
        return new EngineOptions
        {
            Seed = seed,
            Preferences = preferences,
            DataDirectory = dataDirectory,
            Scenes = BuildList(levels, Assets),
            RegisterResources = resources => Assets().Register(resources),
        };
    }

    private static List<SceneDefinition> BuildList(IReadOnlyList<LevelDefinition> levels, Func<GameAssets> assets)
    {
        var scenes = new List<SceneDefinition> { new("Boot", BuildBootScene) };
        foreach (var level in levels)
        {
            scenes.Add(new SceneDefinition(level.Name, engine => LevelSceneBuilder.Build(engine, level, assets())));
        }
        return scenes;
    }

    private static void BuildBootScene(Engine engine)
    {
        new SceneObject("CheckSaveLevel").AddComponent<CheckSaveLevel>();
        new SceneObject("MyFacebookAnalytics").AddComponent<MyFacebookAnalytics>();
    }
}
