using Pinfall.Platform;

/// <summary>A fresh engine over scenes "A", "B", … built by the given builders, with the first one loaded.</summary>
internal static class FrameworkScenes
{
    public const float Frame = 1f / 60f;

    public static Engine Start(params Action<Engine>[] builders) => Start(seed: 0, builders);

    public static Engine Start(int seed, params Action<Engine>[] builders)
    {
        var scenes = builders.Select((build, i) => new SceneDefinition(((char)('A' + i)).ToString(), build)).ToArray();
        var engine = new Engine(new EngineOptions { Scenes = scenes, Seed = seed });
        engine.Start(0);
        return engine;
    }

    /// <summary>Requests the scene and runs the frame at whose end it loads.</summary>
    public static void Load(this Engine engine, int buildIndex)
    {
        engine.LoadScene(buildIndex);
        engine.Frame(Frame);
    }
}
