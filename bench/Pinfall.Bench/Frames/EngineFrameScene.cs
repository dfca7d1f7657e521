/*
 * Build runs the set-up in a fixed order: start the engine so its one scene is built, start a
 * routine on each component, then run ten frames, so that the caller receives a scene already in
 * motion.
 */
using Pinfall.Platform;

namespace Pinfall.Bench.Frames;

/// <summary>The scene of the engine-frame measurements: N objects with a ticking component each.</summary>
public static class EngineFrameScene
{
    public static (Engine engine, TickingComponent[] components) Build(int count)
    {
        var list = new List<TickingComponent>();
        var engine = new Engine(new EngineOptions
        {
            Scenes = new[]
            {
                new SceneDefinition("Ticks", _ =>
                {
                    for (var i = 0; i < count; i++)
                    {
                        list.Add(new SceneObject($"T{i}").AddComponent<TickingComponent>());
                    }
                }),
            },
        });
        engine.Start(0);
        // The scene callback fills this list during Start; before that call it is empty and no
        // routine would be started.
        foreach (var c in list)
        {
            c.StartRoutine(c.Loop());
        }
        for (var i = 0; i < 10; i++)
        {
            engine.Frame(1f / 60f);
        }
        return (engine, list.ToArray());
    }
}
