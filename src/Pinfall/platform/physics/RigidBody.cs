using System.Numerics;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Pinfall.Platform;

/// <summary>
/// Puts its object's colliders in motion. A dynamic body is moved by the physics world and writes
/// its pose into the transform after each step; a kinematic body follows its transform (moved
/// by velocity, so it carries what stands on it) and pushes dynamic bodies without being pushed.
/// Values set while the object is inactive are kept and take effect when it enters the world.
/// </summary>
public sealed class RigidBody : Component
{
    private float mass = 1f;
    private bool useGravity = true;
    private bool isKinematic;
    private bool freezeRotation;
    private bool continuousCollision;
    private float linearDamping = 0.002f;
    private float angularDamping = 0.005f;
    private float friction = 0.2f;
    private float bounciness;

    // While out of the world: what the body starts with. For a kinematic body: its own motion,
    // on top of which the world adds what it takes to follow the transform.
    internal Vector3 heldVelocity;
    internal Vector3 heldAngularVelocity;
    internal Vector3 pendingForce;

    internal PhysicsBody? body;

    /// <summary>Kilograms, greater than 0.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A mass is a finite number greater than 0.");
            }
            mass = value;
            if (Live() != null)
            {
                body!.ApplyMass();
            }
        }
    }

    /// <summary>Units per second, world space; zero while asleep.</summary>
    public Vector3 Velocity
    {
        get => Live() is { } b && !isKinematic ? Awake(b, b.Velocity) : heldVelocity;
        set
        {
            if (Live() is { } b && !isKinematic)
            {
                b.Velocity = value.ToJitter();
                Wake(b);
            }
            else
            {
                heldVelocity = value;
            }
        }
    }

    /// <summary>Radians per second about each world axis; zero while asleep.</summary>
    public Vector3 AngularVelocity
    {
        get => Live() is { } b && !isKinematic ? Awake(b, b.AngularVelocity) : heldAngularVelocity;
        set
        {
            if (Live() is { } b && !isKinematic)
            {
                b.AngularVelocity = value.ToJitter();
                Wake(b);
            }
            else
            {
                heldAngularVelocity = value;
            }
        }
    }

    // The world puts a body to sleep once it has crept slowly for a while and keeps the last
    // creeping velocity; a sleeping body does not move, and whoever waits for it to rest must see that.
    private static Vector3 Awake(JBody b, Jitter2.LinearMath.JVector v) =>
        b.IsActive ? v.ToNumerics() : Vector3.Zero;

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Live() is { } b)
            {
                b.AffectedByGravity = value;
                Wake(b);
            }
        }
    }

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
            {
                return;
            }
            var b = Live();
            isKinematic = value;
            if (b == null)
            {
                return;
            }
            if (value)
            {
                b.MotionType = MotionType.Kinematic;
                b.Velocity = default;
                b.AngularVelocity = default;
                heldVelocity = default;
                heldAngularVelocity = default;
            }
            else
            {
                b.MotionType = MotionType.Dynamic;
                body!.ApplyMass();
                b.Velocity = heldVelocity.ToJitter();
                b.AngularVelocity = heldAngularVelocity.ToJitter();
                heldVelocity = default;
                heldAngularVelocity = default;
            }
            Wake(b);
        }
    }

    /// <summary>Keeps the body from turning; forces and impulses then only move it.</summary>
    public bool FreezeRotation
    {
        get => freezeRotation;
        set
        {
            freezeRotation = value;
            if (Live() is { } b)
            {
                b.AllowedMotion = AllowedMotion;
            }
        }
    }

    private MotionAxes AllowedMotion => freezeRotation ? MotionAxes.Linear : MotionAxes.All;

    /// <summary>Sweeps the body along its motion each step so that it cannot pass through thin colliders; costs several times a plain step.</summary>
    public bool EnableContinuousCollision
    {
        get => continuousCollision;
        set
        {
            continuousCollision = value;
            if (Live() is { } b)
            {
                b.EnableCcd = value;
            }
        }
    }

    /// <summary>Fraction of the linear velocity lost per physics step, 0 to 1; 0 keeps the speed.</summary>
    public float LinearDamping
    {
        get => linearDamping;
        set
        {
            linearDamping = CheckUnit(value);
            if (Live() is { } b)
            {
                b.Damping = (linearDamping, angularDamping);
            }
        }
    }

    /// <summary>Fraction of the angular velocity lost per physics step, 0 to 1.</summary>
    public float AngularDamping
    {
        get => angularDamping;
        set
        {
            angularDamping = CheckUnit(value);
            if (Live() is { } b)
            {
                b.Damping = (linearDamping, angularDamping);
            }
        }
    }

    /// <summary>Friction coefficient, 0 or more; a touching pair uses the larger of its two.</summary>
    public float Friction
    {
        get => friction;
        set
        {
            if (!(value >= 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Friction is 0 or more.");
            }
            friction = value;
            if (Live() is { } b)
            {
                b.Friction = value;
            }
        }
    }

    /// <summary>Restitution, 0 (no bounce) to 1; a touching pair uses the larger of its two.</summary>
    public float Bounciness
    {
        get => bounciness;
        set
        {
            bounciness = CheckUnit(value);
            if (Live() is { } b)
            {
                b.Restitution = value;
            }
        }
    }

    /// <summary>
    /// What the body is made of, for the friction and bounciness the world gives a touching pair of
    /// surfaces; null, or a pair the world has no values for, touches by the two bodies' own.
    /// </summary>
    public PhysicsSurface? Surface { get; set; }

    /// <summary>Asleep: not simulated until something wakes it. False while out of the world.</summary>
    public bool IsSleeping => Live() is { } b && !b.IsActive;

    public Vector3 Position => Transform.Position;

    public Quaternion Rotation => Transform.Rotation;

    /// <summary>Puts the body and the bodies touching it to sleep now, stopping them.</summary>
    public void Sleep()
    {
        if (Live() is { } b && !isKinematic && b.Island != null)
        {
            b.World.ForceSleepIsland(b.Island);
        }
    }

    /// <summary>Wakes the body; it moves again from the next step.</summary>
    public void WakeUp()
    {
        if (Live() is { } b)
        {
            Wake(b);
        }
    }

    /// <summary>A force acting for the next physics step only: that step changes the velocity by force / mass × step.</summary>
    public void AddForce(Vector3 force)
    {
        if (!isKinematic)
        {
            pendingForce += force;
        }
    }

    /// <summary>Changes the velocity by impulse / mass at once (newton seconds, at the centre of mass).</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (isKinematic)
        {
            return;
        }
        if (Live() is { } b)
        {
            var j = impulse.ToJitter();
            b.ApplyImpulse(j);
        }
        else
        {
            heldVelocity += impulse / mass;
        }
    }

    /// <summary>An impulse at a world-space point: it also turns the body, unless its rotation is frozen.</summary>
    public void AddImpulse(Vector3 impulse, Vector3 worldPoint)
    {
        if (isKinematic)
        {
            return;
        }
        if (Live() is { } b)
        {
            var j = impulse.ToJitter();
            var p = worldPoint.ToJitter();
            b.ApplyImpulse(j, p);
        }
        else
        {
            heldVelocity += impulse / mass;
        }
    }

    /// <summary>Teleports the body and its transform; no sweep, no carrying.</summary>
    public void SetPosition(Vector3 position)
    {
        Transform.Position = position;
        if (Live() != null)
        {
            body!.TeleportToTransform();
        }
    }

    /// <summary>Teleports the body's rotation and its transform.</summary>
    public void SetRotation(Quaternion rotation)
    {
        Transform.Rotation = rotation;
        if (Live() != null)
        {
            body!.TeleportToTransform();
        }
    }

    /// <summary>A kinematic body travels there during the next step, carrying what stands on it; a dynamic body is teleported.</summary>
    public void MovePosition(Vector3 position)
    {
        if (isKinematic)
        {
            Transform.Position = position;
        }
        else
        {
            SetPosition(position);
        }
    }

    /// <summary>A kinematic body turns there during the next step; a dynamic body is teleported.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (isKinematic)
        {
            Transform.Rotation = rotation;
        }
        else
        {
            SetRotation(rotation);
        }
    }

    // Jitter wakes a body only in its next step; the world must not skip that step as idle.
    private void Wake(JBody b)
    {
        b.SetActivationState(true);
        Engine.Physics.NoteWake();
    }

    protected override void OnEnabled() => Engine.Physics.Attach(this);

    protected override void OnDisabled() => PhysicsWorld.Detach(this);

    protected override void OnDestroyed() => Engine.Physics.Forget(SceneObject);

    /// <summary>Called when the body is built: hands over the settings and the motion kept so far.</summary>
    internal void Configure(JBody b)
    {
        b.AffectedByGravity = useGravity;
        b.Damping = (linearDamping, angularDamping);
        b.AllowedMotion = AllowedMotion;
        b.EnableCcd = continuousCollision;
        b.Friction = friction;
        b.Restitution = bounciness;
        b.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (!isKinematic)
        {
            b.Velocity = heldVelocity.ToJitter();
            b.AngularVelocity = heldAngularVelocity.ToJitter();
            heldVelocity = default;
            heldAngularVelocity = default;
        }
    }

    /// <summary>Keeps the motion of a dynamic body that is about to be rebuilt.</summary>
    internal void Capture(JBody b)
    {
        if (!isKinematic)
        {
            heldVelocity = b.Velocity.ToNumerics();
            heldAngularVelocity = b.AngularVelocity.ToNumerics();
        }
    }

    /// <summary>A body that leaves the world comes back at rest.</summary>
    internal void ResetMotion()
    {
        heldVelocity = default;
        heldAngularVelocity = default;
        pendingForce = default;
    }

    /// <summary>
    /// Velocity and angular velocity as they stand, without building a body first: a read that
    /// changes nothing, not even when the world's bodies are made.
    /// </summary>
    internal (Vector3 Velocity, Vector3 AngularVelocity) PeekMotion() =>
        body is { Body: { } b } pb && pb.Rigid == this && !isKinematic
            ? (b.Velocity.ToNumerics(), b.AngularVelocity.ToNumerics())
            : (heldVelocity, heldAngularVelocity);

    private JBody? Live()
    {
        var b = body;
        if (b == null)
        {
            return null;
        }
        b.World.Flush();
        return b.Rigid == this ? b.Body : null;
    }

    private static float CheckUnit(float value)
    {
        if (!(value >= 0f && value <= 1f))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, "The value is 0 to 1.");
        }
        return value;
    }
}
