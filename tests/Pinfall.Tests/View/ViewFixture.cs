using System.Numerics;
using Pinfall.Platform;

namespace Pinfall.Tests.View;

// The older names of TestEngine.Empty, TestObjects.Camera and Engine.Run, kept while branches
// written against them are merged in.
internal static class ViewFixture
{
    public static Engine StartEngine(int seed = 1, int width = 540, int height = 960) => TestEngine.Empty(seed, width, height);

    public static Camera AddCamera(Vector3 position, Vector3 eulerDegrees, float fieldOfView = 60f, string tag = SceneObject.Untagged) =>
        TestObjects.Camera(position, eulerDegrees, fieldOfView, tag);

    public static void RunFrames(Engine engine, int frames) => engine.Run(frames);
}
