/*
 * Builds ready-made scene objects by placing a SceneObject and then adding its collider, body or
 * camera component. An engine must already be started, because the objects go into its scene. Ball
 * and CapsulePin carry a RigidBody and so move, while StaticBox and Floor have only a collider and
 * stay put.
 */
using System.Numerics;
using Pinfall.Platform;

namespace Pinfall.Tests.Fixtures;

/// <summary>Scene objects that tests place in a bare engine's scene: bodies for physics, cameras for the view.</summary>
internal static class TestObjects
{
    public static SceneObject Ball(Vector3 position, Vector3 velocity, float radius = 0.3f, float mass = 6f)
    {
        var obj = new SceneObject("Ball").At(position);
        obj.AddComponent(new SphereCollider { Radius = radius });
        // With both dampings at zero, only gravity and contacts change the given velocity, so a
        // test can predict the path.
        obj.AddComponent(new RigidBody { Mass = mass, Velocity = velocity, LinearDamping = 0f, AngularDamping = 0f });
        return obj;
    }

    public static SceneObject CapsulePin(Vector3 basePosition, float radius = 0.12f, float height = 0.75f)
    {
        // The object's origin is the capsule's middle, so it is lifted by half the height: at
        // 0.75, a base at y 0 puts the centre at 0.375.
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

    /// <summary>
    /// Centre -0.1 plus half of the 0.2 thickness puts the top face at y 0.
    /// </summary>
    public static SceneObject Floor() => StaticBox(new Vector3(0f, -0.1f, 0f), new Vector3(10f, 0.2f, 40f), "Floor");

    public static Camera Camera(Vector3 position, Vector3 eulerDegrees, float fieldOfView = 60f, string tag = SceneObject.Untagged)
    {
        var obj = new SceneObject("Camera") { Tag = tag }.At(position);
        obj.Transform.LocalEulerAngles = eulerDegrees;
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        return camera;
    }
}
