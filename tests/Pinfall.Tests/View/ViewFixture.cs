using System.Numerics;
using Pinfall.Platform;

namespace Pinfall.Tests.View;

/// <summary>A running engine with an empty scene, for view components that need frames.</summary>
internal static class ViewFixture
{
    public static Engine StartEngine(int seed = 1, int width = 540, int height = 960)
    {
        var engine = new Engine(new EngineOptions { Seed = seed, Scenes = [new SceneDefinition("Empty", _ => { })] });
        engine.Screen.Width = width;
        engine.Screen.Height = height;
        engine.Start(0);
        return engine;
    }

    public static Camera AddCamera(Vector3 position, Vector3 eulerDegrees, float fieldOfView = 60f, string tag = SceneObject.Untagged)
    {
        var obj = new SceneObject("Camera") { Tag = tag }.At(position);
        obj.Transform.LocalEulerAngles = eulerDegrees;
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        return camera;
    }

    public static void RunFrames(Engine engine, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            engine.Frame(Clock.FixedStep);
        }
    }
}
