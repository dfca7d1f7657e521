using System.Numerics;
using Pinfall.Platform;

namespace Pinfall.Tests.Physics;

/// <summary>Builds a one-scene engine for physics tests and places bodies in it.</summary>
internal static class PhysicsScene
{
    public const float Step = 1f / 60f;

    public static Engine Start(Action<Engine> build, Vector3? gravity = null)
    {
        var engine = new Engine(new EngineOptions
        {
            Scenes = new[] { new SceneDefinition("physics", build) },
        });
        if (gravity is { } g)
        {
            engine.Physics.Gravity = g;
        }
        engine.Start(0);
        return engine;
    }

    public static void Steps(this Engine engine, int count)
    {
        for (var i = 0; i < count; i++)
        {
            engine.Frame(Step);
        }
    }

    public static SceneObject Ball(Vector3 position, Vector3 velocity, float radius = 0.3f, float mass = 6f)
    {
        var obj = new SceneObject("Ball").At(position);
        obj.AddComponent(new SphereCollider { Radius = radius });
        obj.AddComponent(new RigidBody { Mass = mass, Velocity = velocity, LinearDamping = 0f, AngularDamping = 0f });
        return obj;
    }

    public static SceneObject CapsulePin(Vector3 basePosition, float radius = 0.12f, float height = 0.75f)
    {
        var obj = new SceneObject("Pin").At(basePosition + new Vector3(0f, height / 2f, 0f));
        obj.AddComponent(new CapsuleCollider { Radius = radius, Height = height });
        obj.AddComponent(new RigidBody { Mass = 1.5f });
        return obj;
    }

    public static SceneObject StaticBox(Vector3 center, Vector3 size, string name = "Box")
    {
        var obj = new SceneObject(name).At(center);
        obj.AddComponent(new BoxCollider { Size = size });
        return obj;
    }

    public static SceneObject Floor() => StaticBox(new Vector3(0f, -0.1f, 0f), new Vector3(10f, 0.2f, 40f), "Floor");
}
