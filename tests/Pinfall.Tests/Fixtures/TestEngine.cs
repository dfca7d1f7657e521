using System.Numerics;
using Pinfall.Platform;

namespace Pinfall.Tests.Fixtures;

/// <summary>
/// Bare engines that tests build scene by scene and drive in whole frames of
/// <see cref="Clock.FixedStep"/>, as the game and the headless runner do. Every engine made here
/// is the test's to dispose (<c>using var</c>).
/// </summary>
internal static class TestEngine
{
    /// <summary>An engine with one scene per builder, started in scene 0, seed 0.</summary>
    public static Engine Start(params Action<Engine>[] scenes) => Start(seed: 0, scenes);

    /// <summary>An engine with one scene per builder, started in scene 0.</summary>
    public static Engine Start(int seed, params Action<Engine>[] scenes) => Start(seed, null, null, scenes);

    /// <summary>One scene, with the world's gravity set before its first physics step (null: the usual pull).</summary>
    public static Engine Start(Action<Engine> scene, Vector3? gravity) => Start(0, gravity, null, [scene]);

    /// <summary>An empty scene on a screen of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public static Engine Empty(int seed = 0, int width = 540, int height = 960) => Start(seed, null, (width, height), [_ => { }]);

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="delta"/> real seconds each.</summary>
    public static void Run(this Engine engine, int frames, float delta = Clock.FixedStep)
    {
        for (var i = 0; i < frames; i++)
        {
            engine.Frame(delta);
        }
    }

    /// <summary>Runs frames until <paramref name="done"/> holds; fails after <paramref name="maxSeconds"/> of game time.</summary>
    public static void RunUntil(this Engine engine, Func<bool> done, float maxSeconds = 120f, string what = "the condition")
    {
        var limit = engine.Clock.Time + maxSeconds;
        while (!done())
        {
            if (engine.Clock.Time > limit)
            {
                throw new TimeoutException($"{what} did not come within {maxSeconds} s of game time");
            }
            engine.Frame(Clock.FixedStep);
        }
    }

    /// <summary>Requests the scene and runs the frame at whose end it loads.</summary>
    public static void Load(this Engine engine, int buildIndex)
    {
        engine.LoadScene(buildIndex);
        engine.Frame(Clock.FixedStep);
    }

    private static Engine Start(int seed, Vector3? gravity, (int Width, int Height)? screen, Action<Engine>[] scenes)
    {
        DebugLog.EchoToStandardError = false;
        var engine = new Engine(new EngineOptions
        {
            Seed = seed,
            // Letters, so that a test's scenes read as "A", "B", … in what the engine reports.
            Scenes = scenes.Select((build, i) => new SceneDefinition(((char)('A' + i)).ToString(), build)).ToArray(),
        });
        if (gravity is { } g)
        {
            engine.Physics.Gravity = g;
        }
        if (screen is var (width, height))
        {
            engine.Screen.Width = width;
            engine.Screen.Height = height;
        }
        engine.Start(0);
        return engine;
    }
}
