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

    /// <summary>Acceleration of this step's forces, units per second squared (gravity aside).</summary>
    public Vector3 Acceleration { get; set; }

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

    // Where bodies wait while their objects are inactive: far from anything a scene holds, each
    // in a place of its own so that no two of them overlap.
    private static readonly JVector ParkingPlace = new(0f, -100000f, 0f);
    private static int parkingSlots;
    private readonly int parkingSlot = Interlocked.Increment(ref parkingSlots) % 4096;

    // The body of an inactive object, kept out of the simulation for the object's return.
    private JBody? parked;

    /// <summary>Replaces the body with one built from the enabled components and the transform's current pose.</summary>
    public void Rebuild(Jitter2.World world)
    {
        Dirty = false;
        if (IsEmpty)
        {
            if (Body != null && reusableHadRigid && !Owner.IsDestroyed)
            {
                Park();
            }
            else
            {
                RemoveBody(world);
            }
            return;
        }

        var transform = Owner.Transform;
        var scale = transform.LossyScale;
        if (parked != null && Body == null && Rigid != null && CanReuseShapes(scale, parked))
        {
            Unpark();
            return;
        }
        if (Body != null)
        {
            if (Rigid != null && Body.MotionType == MotionType.Dynamic)
            {
                Rigid.Capture(Body);
            }
            RemoveBody(world);
        }
        else if (parked != null)
        {
            RemoveBody(world);
        }
        HasTrigger = false;
        for (var i = 0; i < Colliders.Count; i++)
        {
            HasTrigger |= Colliders[i].IsTrigger;
        }
        RigidBodyShape[] shapes;
        Vector3 center;
        bool shifted;
        if (CanReuseShapes(scale, null))
        {
            // The same volumes at the same scale, back from leaving the world: hull shapes cost
            // a tessellation each to make, so the ones made before are used again.
            shapes = reusable!;
            center = CenterOfMass;
            shifted = true;
        }
        else
        {
            unitInertiaKnown = false;
            shapes = new RigidBodyShape[Colliders.Count];
            for (var i = 0; i < shapes.Length; i++)
            {
                shapes[i] = Colliders[i].CreateShape(scale);
            }
            center = Rigid != null ? WeightedCenter(shapes) : Vector3.Zero;
            shifted = false;
        }
        CenterOfMass = center;

        var body = World.RentBody(moving: Rigid != null);
        body.Tag = this;
        var rotation = transform.Rotation;
        body.Position = (transform.Position + Vector3.Transform(center, rotation)).ToJitter();
        body.Orientation = rotation.ToJitter();
        for (var i = 0; i < shapes.Length; i++)
        {
            var shape = shifted ? shapes[i] : Shifted(shapes[i], -center);
            shapes[i] = shape;
            Colliders[i].shape = shape;
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            World.MapShape(shape, Colliders[i]);
        }
        Body = body;
        RememberShapes(shapes, scale);
        if (Rigid != null)
        {
            Motion = Rigid.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            ApplyMass();
            Rigid.Configure(body);
            World.WatchPairs(body);
        }
        else
        {
            Motion = MotionType.Static;
            body.MotionType = MotionType.Static;
        }
        PreStepVelocity = Vector3.Zero;
        ReadTransform();
    }

    private RigidBodyShape[]? reusable;
    private Collider[] reusableColliders = Array.Empty<Collider>();
    private int[] reusableVersions = Array.Empty<int>();
    private Vector3 reusableScale;
    private bool reusableHadRigid;

    private void RememberShapes(RigidBodyShape[] shapes, Vector3 scale)
    {
        reusable = shapes;
        reusableColliders = Colliders.ToArray();
        reusableVersions = Colliders.Select(c => c.ShapeVersion).ToArray();
        reusableScale = scale;
        reusableHadRigid = Rigid != null;
    }

    /// <summary>Whether the shapes made before fit the components now and are free (or on <paramref name="holder"/>).</summary>
    private bool CanReuseShapes(Vector3 scale, JBody? holder)
    {
        if (reusable == null || scale != reusableScale || reusableHadRigid != (Rigid != null) || Colliders.Count != reusableColliders.Length)
        {
            return false;
        }
        for (var i = 0; i < reusableColliders.Length; i++)
        {
            if (Colliders[i] != reusableColliders[i] || Colliders[i].ShapeVersion != reusableVersions[i] ||
                (reusable[i].RigidBody != null && reusable[i].RigidBody != holder))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Mass from the rigid body, inertia from the solid colliders' shapes.</summary>
    public void ApplyMass()
    {
        if (Body == null || Rigid == null)
        {
            return;
        }
        if (!unitInertiaKnown)
        {
            // The solid shapes' inertia at unit mass; triggers carry none. Worked out once per set
            // of shapes, since a hull's takes a tessellation.
            var inertia = JSymmetricMatrix.Zero;
            var total = 0f;
            foreach (var c in Colliders)
            {
                if (c.shape == null || c.IsTrigger)
                {
                    continue;
                }
                c.shape.CalculateMassInertia(out var shapeInertia, out _, out var shapeMass);
                inertia = JSymmetricMatrix.Add(inertia, shapeInertia);
                total += shapeMass;
            }
            if (total <= 0f)
            {
                Body.SetMassInertia(Rigid.Mass);
                return;
            }
            unitInertia = JSymmetricMatrix.Multiply(inertia, 1f / total);
            unitInertiaKnown = true;
        }
        Body.SetMassInertia(JSymmetricMatrix.Multiply(unitInertia, Rigid.Mass), Rigid.Mass);
    }

    private JSymmetricMatrix unitInertia;
    private bool unitInertiaKnown;

    public void RemoveBody(Jitter2.World world)
    {
        if (parked != null)
        {
            World.ReturnBody(parked, moved: true);
            parked = null;
        }
        if (Body == null)
        {
            return;
        }
        var shapes = Body.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            World.UnmapShape(shapes[i]);
        }
        World.ReturnBody(Body, moved: Body.MotionType != MotionType.Static);
        Body = null;
    }

    /// <summary>
    /// Takes the body out of the simulation without taking it out of the world: static, far away
    /// and unknown to contacts and ray casts. Making a Jitter body and its shapes anew each time a
    /// rack is stood costs allocations and time; this is undone in a few assignments.
    /// </summary>
    private void Park()
    {
        var body = Body!;
        var shapes = body.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            World.UnmapShape(shapes[i]);
        }
        body.MotionType = MotionType.Static;
        body.Position = ParkingPlace + new JVector(10f * parkingSlot, 0f, 0f);
        parked = body;
        Body = null;
    }

    private void Unpark()
    {
        var body = parked!;
        parked = null;
        Body = body;
        var shapes = reusable!;
        for (var i = 0; i < shapes.Length; i++)
        {
            Colliders[i].shape = shapes[i];
            World.MapShape(shapes[i], Colliders[i]);
        }
        var transform = Owner.Transform;
        var rotation = transform.Rotation;
        body.Orientation = rotation.ToJitter();
        body.Position = (transform.Position + Vector3.Transform(CenterOfMass, rotation)).ToJitter();
        Motion = Rigid!.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.MotionType = Motion;
        ApplyMass();
        Rigid.Configure(body);
        PreStepVelocity = Vector3.Zero;
        ReadTransform();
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
        // Each of Jitter's pose setters takes the body out of its broad phase and puts it back:
        // the orientation goes in directly, and setting the position does that once, for both.
        Body.Data.Orientation = rotation.ToJitter();
        Body.Position = position.ToJitter();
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
            case LatheShape lathe:
                lathe.Shift = (lathe.Shift.ToNumerics() + offset).ToJitter();
                return lathe;
            case TransformedShape moved:
                moved.Translation = (moved.Translation.ToNumerics() + offset).ToJitter();
                return moved;
            default:
                return new TransformedShape(shape, offset.ToJitter());
        }
    }
}
