using Pinfall.Platform;

/// <summary>
/// Everything an editor would hold for the game: the build list of scenes and the templates and
/// data assets by resource path. The front ends make their engine from <see cref="CreateOptions"/>.
/// </summary>
public static class GameContent
{
    public static EngineOptions CreateOptions(int seed, Preferences preferences) => new()
    {
        Seed = seed,
        Preferences = preferences,
        Scenes = BuildList(),
        RegisterResources = RegisterResources,
    };

    public static IReadOnlyList<SceneDefinition> BuildList()
    {
        var scenes = new List<SceneDefinition>
        {
            new("Boot", BuildBootScene),
        };
        return scenes;
    }

    private static void BuildBootScene(Engine engine)
    {
        new SceneObject("Boot");
    }

    private static void RegisterResources(ResourceRegistry resources)
    {
    }
}
