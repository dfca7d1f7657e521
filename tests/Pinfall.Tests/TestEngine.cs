using Pinfall.Platform;

/// <summary>Small builders for engines that tests drive frame by frame.</summary>
internal static class TestEngine
{
    public const float Frame = 1f / 60f;

    /// <summary>An engine with one scene per builder, started in scene 0.</summary>
    public static Engine Start(params Action<Engine>[] scenes)
    {
        DebugLog.EchoToStandardError = false;
        var engine = new Engine(new EngineOptions
        {
            Scenes = scenes.Select((build, i) => new SceneDefinition($"Scene{i}", build)).ToArray(),
        });
        engine.Start(0);
        return engine;
    }

    public static void Run(this Engine engine, int frames, float delta = Frame)
    {
        for (var i = 0; i < frames; i++)
        {
            engine.Frame(delta);
        }
    }
}
