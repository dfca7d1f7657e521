using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Pinfall.Platform;

/// <summary>
/// The one body of the physics world that a scene object's colliders and rigid body make up.
/// The body's origin is the centre of mass of its solid colliders, so it sits
/// <see cref="CenterOfMass"/> away from the object's origin.
/// </summary>
internal sealed class PhysicsBody
{
    private readonly List<RigidBodyShape> solidShapes = new();

    public PhysicsBody(PhysicsWorld world, SceneObject owner)
    {
        World = world;
        Owner = owner;
    }

    public PhysicsWorld World { get; }

    public SceneObject Owner { get; }

    /// <summary>The body in the world; null while none of the object's physics components is enabled.</summary>
    public JBody? Body { get; private set; }

    public List<Collider> Colliders { get; } = new();

    public RigidBody? Rigid { get; set; }

    public MotionType Motion { get; private set; }

    /// <summary>From the object's origin to the body's, in the object's rotated frame.</summary>
    public Vector3 CenterOfMass { get; private set; }

    /// <summary>Velocity the body had going into the current step (zero for a static body).</summary>
    public Vector3 PreStepVelocity { get; set; }

    /// <summary>The transform's pose as the world last left it; anything else was moved by the game.</summary>
    public Vector3 SyncedPosition { get; private set; }

    public Quaternion SyncedRotation { get; private set; }

    /// <summary>Whether the body was awake going into the current step (never for a static one).</summary>
    public bool ActiveAtStepStart { get; set; }

    /// <summary>Built since the last step: Jitter leaves gravity out of a new body's first step.</summary>
    public bool Fresh { get; set; }

    public bool Dirty { get; set; }

    /// <summary>Whether the world tracks this object's pose each step (false once it has left).</summary>
    public bool Listed { get; set; }

    public bool IsEmpty => Colliders.Count == 0 && Rigid == null;

    /// <summary>Whether any of its colliders is a trigger, as built.</summary>
    public bool HasTrigger { get; private set; }

    public void MarkDirty()
    {
        if (!Dirty)
        {
            Dirty = true;
            World.QueueRebuild(this);
        }
    }

    /// <summary>Replaces the body with one built from the enabled components and the transform's current pose.</summary>
    public void Rebuild(Jitter2.World world)
    {
        Dirty = false;
        if (Body != null)
        {
            if (Rigid != null && Body.MotionType == MotionType.Dynamic)
            {
                Rigid.Capture(Body);
            }
            RemoveBody(world);
        }
        if (IsEmpty)
        {
            return;
        }

        var transform = Owner.Transform;
        var scale = transform.LossyScale;
        var shapes = new RigidBodyShape[Colliders.Count];
        HasTrigger = false;
        for (var i = 0; i < shapes.Length; i++)
        {
            shapes[i] = Colliders[i].CreateShape(scale);
            HasTrigger |= Colliders[i].IsTrigger;
        }
        var center = Rigid != null ? WeightedCenter(shapes) : Vector3.Zero;
        CenterOfMass = center;

        var body = world.CreateRigidBody();
        body.Tag = this;
        var rotation = transform.Rotation;
        body.Position = (transform.Position + Vector3.Transform(center, rotation)).ToJitter();
        body.Orientation = rotation.ToJitter();
        for (var i = 0; i < shapes.Length; i++)
        {
            var shape = Shifted(shapes[i], -center);
            Colliders[i].shape = shape;
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            World.MapShape(shape, Colliders[i]);
        }
        Body = body;
        Fresh = true;
        if (Rigid != null)
        {
            Motion = Rigid.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            ApplyMass();
            Rigid.Configure(body);
        }
        else
        {
            Motion = MotionType.Static;
            body.MotionType = MotionType.Static;
        }
        PreStepVelocity = Vector3.Zero;
        ReadTransform();
    }

    /// <summary>Mass from the rigid body, inertia from the solid colliders' shapes.</summary>
    public void ApplyMass()
    {
        if (Body == null || Rigid == null)
        {
            return;
        }
        solidShapes.Clear();
        var anyTrigger = false;
        foreach (var c in Colliders)
        {
            if (c.shape == null)
            {
                continue;
            }
            if (c.IsTrigger)
            {
                anyTrigger = true;
            }
            else
            {
                solidShapes.Add(c.shape);
            }
        }
        if (!anyTrigger || solidShapes.Count == 0)
        {
            Body.SetMassInertia(Rigid.Mass);
            return;
        }
        // Triggers carry no mass: sum the solid shapes' inertia and scale it to the body's mass.
        var inertia = JSymmetricMatrix.Zero;
        var total = 0f;
        foreach (var s in solidShapes)
        {
            s.CalculateMassInertia(out var shapeInertia, out _, out var shapeMass);
            inertia = JSymmetricMatrix.Add(inertia, shapeInertia);
            total += shapeMass;
        }
        inertia = JSymmetricMatrix.Multiply(inertia, Rigid.Mass / total);
        Body.SetMassInertia(inertia, Rigid.Mass);
    }

    public void RemoveBody(Jitter2.World world)
    {
        if (Body == null)
        {
            return;
        }
        var shapes = Body.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            World.UnmapShape(shapes[i]);
        }
        world.Remove(Body);
        Body = null;
    }

    /// <summary>Where the body belongs for the transform's current pose.</summary>
    public void TransformPose(out Vector3 position, out Quaternion rotation)
    {
        var t = Owner.Transform;
        rotation = t.Rotation;
        position = t.Position + Vector3.Transform(CenterOfMass, rotation);
    }

    public bool TransformMoved()
    {
        var t = Owner.Transform;
        return t.Position != SyncedPosition || t.Rotation != SyncedRotation;
    }

    /// <summary>Puts the body where its transform is, at once.</summary>
    public void TeleportToTransform()
    {
        if (Body == null)
        {
            return;
        }
        TransformPose(out var position, out var rotation);
        Body.Position = position.ToJitter();
        Body.Orientation = rotation.ToJitter();
        ReadTransform();
    }

    /// <summary>Writes the body's pose into the transform.</summary>
    public void WriteTransform()
    {
        var rotation = Body!.Orientation.ToNumerics();
        var position = Body.Position.ToNumerics() - Vector3.Transform(CenterOfMass, rotation);
        var t = Owner.Transform;
        t.Position = position;
        t.Rotation = rotation;
        ReadTransform();
    }

    // Read back rather than kept as written: a parent's transform may round the values.
    private void ReadTransform()
    {
        var t = Owner.Transform;
        SyncedPosition = t.Position;
        SyncedRotation = t.Rotation;
    }

    private Vector3 WeightedCenter(RigidBodyShape[] shapes)
    {
        var sum = Vector3.Zero;
        var total = 0f;
        for (var i = 0; i < shapes.Length; i++)
        {
            if (Colliders[i].IsTrigger)
            {
                continue;
            }
            shapes[i].CalculateMassInertia(out _, out var com, out var mass);
            sum += com.ToNumerics() * mass;
            total += mass;
        }
        return total > 0f ? sum / total : Vector3.Zero;
    }

    private static RigidBodyShape Shifted(RigidBodyShape shape, Vector3 offset)
    {
        if (offset == Vector3.Zero)
        {
            return shape;
        }
        switch (shape)
        {
            case PointCloudShape cloud:
                cloud.Shift = (cloud.Shift.ToNumerics() + offset).ToJitter();
                cloud.UpdateShape();
                return cloud;
            case TransformedShape moved:
                moved.Translation = (moved.Translation.ToNumerics() + offset).ToJitter();
                return moved;
            default:
                return new TransformedShape(shape, offset.ToJitter());
        }
    }
}
