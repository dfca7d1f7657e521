using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Pinfall.Platform;

/// <summary>
/// A collision volume of a scene object; a trigger reports entries instead of pushing back. With a
/// <see cref="RigidBody"/> on the same object it moves with that body, without one it is static.
/// The volume takes the object's lossy scale at the moment its body is built; changing a
/// dimension rebuilds it before the next physics step.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;

    internal PhysicsBody? body;
    internal RigidBodyShape? shape;

    /// <summary>Identifies the collider in contact pairs; renewed each time it enters the world.</summary>
    internal int pairId;

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger != value)
            {
                isTrigger = value;
                Rebuild();
            }
        }
    }

    /// <summary>The enabled rigid body on the same object, or null for a static collider.</summary>
    public RigidBody? AttachedRigidBody
    {
        get
        {
            var rb = SceneObject.GetComponent<RigidBody>();
            return rb is { IsActiveAndEnabled: true } ? rb : null;
        }
    }

    /// <summary>World-space box around the volume; empty, at the object's position, while it is out of the world.</summary>
    public Bounds Bounds
    {
        get
        {
            var b = body;
            b?.World.Flush();
            if (b?.Body == null || shape == null)
            {
                return new Bounds(Transform.Position, Vector3.Zero);
            }
            var orientation = b.Body.Orientation;
            var position = b.Body.Position;
            shape.CalculateBoundingBox(orientation, position, out JBoundingBox box);
            return Bounds.FromMinMax(box.Min.ToNumerics(), box.Max.ToNumerics());
        }
    }

    /// <summary>The volume in the object's frame, scaled by <paramref name="scale"/>.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>Subclasses call this when a dimension changes.</summary>
    protected void Rebuild()
    {
        ShapeVersion++;
        body?.MarkDirty();
    }

    /// <summary>Counts changes of the volume, so a body rebuilt unchanged can keep its shapes.</summary>
    internal int ShapeVersion { get; private set; }

    protected override void OnEnabled() => Engine.Physics.Attach(this);

    protected override void OnDisabled() => PhysicsWorld.Detach(this);

    // An object kept for its return (see PhysicsWorld.Flush) is let go when it is destroyed.
    protected override void OnDestroyed() => Engine.Physics.Forget(SceneObject);

    private protected static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    private protected static RigidBodyShape Placed(RigidBodyShape shape, Vector3 offset) =>
        offset == Vector3.Zero ? shape : new TransformedShape(shape, offset.ToJitter());
}
