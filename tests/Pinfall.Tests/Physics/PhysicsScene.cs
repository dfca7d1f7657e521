/*
 * Each member forwards to TestEngine, TestObjects or Clock, so it adds no behaviour of its own
 * beyond choosing an overload and filling in default arguments.
 */
using System.Numerics;
using Pinfall.Platform;

namespace Pinfall.Tests.Physics;

// The older names of TestEngine's builders and TestObjects' bodies, kept while branches written
// against them are merged in.
internal static class PhysicsScene
{
    public const float Step = Clock.FixedStep;

    /// <summary>
    /// Null gravity picks the overload without it, leaving TestEngine's own default; Vector3.Zero
    /// is not null, so it is passed on as weightlessness.
    /// </summary>
    public static Engine Start(Action<Engine> build, Vector3? gravity = null) =>
        gravity is { } g ? TestEngine.Start(build, g) : TestEngine.Start(build);

    public static void Steps(this Engine engine, int count) => engine.Run(count);

    public static SceneObject Ball(Vector3 position, Vector3 velocity, float radius = 0.3f, float mass = 6f) =>
        TestObjects.Ball(position, velocity, radius, mass);

    public static SceneObject CapsulePin(Vector3 basePosition, float radius = 0.12f, float height = 0.75f) =>
        TestObjects.CapsulePin(basePosition, radius, height);

    public static SceneObject StaticBox(Vector3 center, Vector3 size, string name = "Box") => TestObjects.StaticBox(center, size, name);

    public static SceneObject Floor() => TestObjects.Floor();
}
