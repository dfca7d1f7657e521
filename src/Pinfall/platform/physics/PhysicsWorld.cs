using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Pinfall.Platform;

/// <summary>
/// The engine's physics world: Jitter2 stepped once per fixed step of <see cref="Clock.FixedStep"/>,
/// on one thread in its deterministic solve mode, so a seeded run repeats exactly, also across
/// launches. Each step: bodies pick up what the game did to their transforms and the forces it
/// added, the world steps, dynamic and kinematic bodies write their poses back, then the contact
/// and trigger-enter calls of the pairs that began touching run.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    private readonly World world;
    private bool disposed;
    private readonly Dictionary<SceneObject, PhysicsBody> byObject = new();
    private readonly List<PhysicsBody> bodies = new();
    private readonly List<PhysicsBody> rebuildQueue = new();
    private readonly Dictionary<ulong, Collider> colliderOfShape = new(InitialPairs);
    private int nextPairId;

    internal PhysicsWorld()
    {
        world = new World
        {
            SolveMode = SolveMode.Deterministic,
            SubstepCount = Substeps,
            SolverIterations = (6, 4),
            Gravity = new Vector3(0f, -9.81f, 0f).ToJitter(),
        };
        world.NarrowPhaseFilter = new TriggerFilter(this, world.NarrowPhaseFilter);
        ShrinkPairTable(world);
        MakeContactRoom();
        MakeBodyRoom();
        world.PostSubStep += NotePushes;
        rayFilter = RayFilter;
    }

    /// <summary>Acceleration of bodies that use gravity, units per second squared; (0, −9.81, 0) by default.</summary>
    public Vector3 Gravity
    {
        get => world.Gravity.ToNumerics();
        set => world.Gravity = value.ToJitter();
    }

    /// <summary>
    /// Frees Jitter's native buffers; the engine that owns the world calls it when it is disposed,
    /// and nothing may step or query the world afterwards. A second call does nothing.
    /// </summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        world.Dispose();
    }

    /// <summary>The Jitter world underneath, for measurements that step it bare.</summary>
    internal World JitterWorld => world;

    /// <summary>Objects that have a body in the world now.</summary>
    internal int BodyCount
    {
        get
        {
            Flush();
            return bodies.Count;
        }
    }

    internal void Attach(Collider collider)
    {
        var body = BodyOf(collider.SceneObject);
        collider.body = body;
        collider.pairId = ++nextPairId;
        body.Colliders.Add(collider);
        body.MarkDirty();
    }

    /// <summary>Objects the world keeps a body record for (live ones, and inactive ones awaiting their return).</summary>
    internal int TrackedObjects => byObject.Count;

    /// <summary>Drops what the world keeps for a destroyed object once its components have left.</summary>
    internal void Forget(SceneObject obj)
    {
        if (byObject.TryGetValue(obj, out var body) && body.IsEmpty && body.Body == null)
        {
            // With the body it kept for the object's return, if any.
            body.RemoveBody(world);
            byObject.Remove(obj);
        }
        else
        {
            body?.MarkDirty();
        }
    }

    internal static void Detach(Collider collider)
    {
        var body = collider.body;
        if (body == null)
        {
            return;
        }
        body.Colliders.Remove(collider);
        collider.body = null;
        collider.shape = null;
        body.MarkDirty();
    }

    internal void Attach(RigidBody rigid)
    {
        var body = BodyOf(rigid.SceneObject);
        rigid.body = body;
        if (body.Rigid != null && body.Rigid != rigid)
        {
            DebugLog.Warning($"'{rigid.Name}' has a second rigid body; only the first one moves it.");
            return;
        }
        body.Rigid = rigid;
        body.MarkDirty();
    }

    internal static void Detach(RigidBody rigid)
    {
        var body = rigid.body;
        rigid.body = null;
        rigid.ResetMotion();
        if (body == null || body.Rigid != rigid)
        {
            return;
        }
        body.Rigid = null;
        body.MarkDirty();
    }

    internal void QueueRebuild(PhysicsBody body) => rebuildQueue.Add(body);

    /// <summary>Builds the bodies whose components changed since the last step or query.</summary>
    internal void Flush()
    {
        if (rebuildQueue.Count == 0)
        {
            return;
        }
        for (var i = 0; i < rebuildQueue.Count; i++)
        {
            var body = rebuildQueue[i];
            if (!body.Dirty)
            {
                continue;
            }
            body.Rebuild(world);
            rebuiltSinceStep = true;
            if (body.Body != null && !body.Listed)
            {
                body.Listed = true;
                bodies.Add(body);
            }
            else if (body.Body == null && body.Listed)
            {
                body.Listed = false;
                bodies.Remove(body);
            }
            // An object only deactivated keeps its entry, with the shapes it had, for its return.
            if (body.IsEmpty && body.Owner.IsDestroyed)
            {
                byObject.Remove(body.Owner);
            }
        }
        rebuildQueue.Clear();
        MakeQueryStack();
    }

    internal void MapShape(RigidBodyShape shape, Collider collider) => colliderOfShape[shape.ShapeId] = collider;

    internal void UnmapShape(RigidBodyShape shape) => colliderOfShape.Remove(shape.ShapeId);

    internal bool TryGetCollider(RigidBodyShape shape, out Collider collider) =>
        colliderOfShape.TryGetValue(shape.ShapeId, out collider!);

    /// <summary>One fixed step and the calls it produced.</summary>
    private bool somethingMoves;
    private bool rebuiltSinceStep;
    private bool wakeRequested;

    internal void NoteWake() => wakeRequested = true;

    // Jitter's broad phase keeps its candidate pairs in an open-addressing table of at least
    // 16384 slots and walks every slot each step: about 25 µs a step however few bodies there
    // are, more than the rest of a lane's physics. Starting it smaller is safe: it grows by
    // itself (to its usual size) once a scene has more pairs than fit.
    private const int PairTableSlots = 1024;

    /// <summary>Slots of the broad phase's pair table now (for checking that it stays small).</summary>
    internal int PairTableSize => PairTable(world) is var (table, slots) && slots.GetValue(table) is Array a ? a.Length : -1;

    private static void ShrinkPairTable(World world)
    {
        if (PairTable(world) is not var (table, slots) ||
            table.GetType().GetProperty("Count")?.GetValue(table) is not int count || count != 0 ||
            slots.GetValue(table) is not Array current || current.Length <= PairTableSlots)
        {
            return;
        }
        slots.SetValue(table, Array.CreateInstance(current.GetType().GetElementType()!, PairTableSlots));
    }

    /// <summary>Jitter's pair table and its slot array, or null where this version of Jitter has none.</summary>
    private static (object Table, System.Reflection.FieldInfo Slots)? PairTable(World world)
    {
        const System.Reflection.BindingFlags Fields = System.Reflection.BindingFlags.Instance |
            System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
        var tree = world.DynamicTree;
        var table = tree.GetType().GetFields(Fields).FirstOrDefault(f => f.FieldType.Name == "PairHashSet")?.GetValue(tree);
        var slots = table?.GetType().GetField("Slots", Fields);
        return table != null && slots != null ? (table, slots) : null;
    }

    /// <summary>Told just before and after the physics of each fixed step: the looking ahead for fast bodies and the Jitter steps (a bench times the bare physics with it).</summary>
    internal IWorldStepObserver? StepObserver { get; set; }

    /// <summary>Jitter substeps of an uncut step, 1 or more (a bench tries others).</summary>
    internal int Substeps { get; set; } = 2;

    // A step cut into parts solves each part once: as much solving as a whole step's substeps, or more.
    internal int PartSubsteps { get; set; } = 1;

    /// <summary>Fixed steps the world has taken, and the Jitter steps they were cut into (for measurements).</summary>
    internal long FixedSteps { get; private set; }

    internal long JitterSteps { get; private set; }

    // The number of parts the bodies' damping is set for.
    private int dampedForParts = 1;

    internal void Step()
    {
        Flush();
        somethingMoves = rebuiltSinceStep || wakeRequested;
        wakeRequested = false;
        BeforeStep();
        if (!somethingMoves)
        {
            // Every body rests and nothing was placed: a world step would change nothing, and
            // Jitter's step has a fixed cost of its own however little there is to do.
            return;
        }
        var rebuilt = rebuiltSinceStep;
        rebuiltSinceStep = false;
        BeginTriggerStep();
        BeginContactStep();
        StepObserver?.BeforeWorldStep();
        // Jitter looks for contacts once per step of its own: where bodies close fast, the step is
        // cut into parts so that none passes far into another before it is seen.
        var parts = AddSpeculativeContacts(Clock.FixedStep);
        SetParts(parts, rebuilt);
        FixedSteps++;
        JitterSteps += parts;
        var part = Clock.FixedStep / parts;
        for (var k = 0; k < parts; k++)
        {
            if (k > 0)
            {
                AddSpeculativeContacts(part);
            }
            Accelerate(part / world.SubstepCount);
            world.Step(part, multiThread: false);
            FindContacts();
        }
        StepObserver?.AfterWorldStep();
        ForgetParted();
        AfterStep();
        FindTriggerEntries();
        Dispatch();
    }

    private void SetParts(int parts, bool rebuilt)
    {
        world.SubstepCount = parts == 1 ? Substeps : PartSubsteps;
        if (parts == dampedForParts && parts == 1 && !rebuilt)
        {
            return;
        }
        // Jitter damps a body once per step of its own: a part takes its share of the step's damping.
        for (var i = 0; i < bodies.Count; i++)
        {
            var pb = bodies[i];
            if (pb.Motion == MotionType.Dynamic)
            {
                var rigid = pb.Rigid!;
                pb.Body!.Damping = parts == 1
                    ? (rigid.LinearDamping, rigid.AngularDamping)
                    : (PartDamping(rigid.LinearDamping, parts), PartDamping(rigid.AngularDamping, parts));
            }
        }
        dampedForParts = parts;
    }

    private static float PartDamping(float perStep, int parts) => 1f - MathF.Pow(1f - perStep, 1f / parts);

    /// <summary>
    /// Gives every dynamic body this step's gravity and forces as the velocity change of each
    /// substep: Jitter would work gravity out for a step of the length of the last one, and show a
    /// force one step late. Nothing is moved by hand, which would drop the body's contacts.
    /// </summary>
    private void Accelerate(float substep)
    {
        var gravity = Gravity;
        for (var i = 0; i < bodies.Count; i++)
        {
            var pb = bodies[i];
            if (pb.Motion != MotionType.Dynamic)
            {
                continue;
            }
            var b = pb.Body!;
            var a = pb.Acceleration;
            if (b.AffectedByGravity)
            {
                a += gravity;
            }
            b.Data.DeltaVelocity = (a * substep).ToJitter();
        }
    }

    private PhysicsBody BodyOf(SceneObject obj)
    {
        if (!byObject.TryGetValue(obj, out var body))
        {
            body = new PhysicsBody(this, obj);
            byObject.Add(obj, body);
        }
        return body;
    }

    private void BeforeStep()
    {
        const float dt = Clock.FixedStep;
        for (var i = 0; i < bodies.Count; i++)
        {
            var pb = bodies[i];
            var b = pb.Body!;
            pb.ActiveAtStepStart = b.IsActive;
            switch (pb.Motion)
            {
                case MotionType.Static:
                    if (pb.TransformMoved())
                    {
                        pb.TeleportToTransform();
                        somethingMoves = true;
                    }
                    break;
                case MotionType.Kinematic:
                    FollowTransform(pb, b, dt);
                    somethingMoves |= pb.PreStepVelocity != Vector3.Zero || b.AngularVelocity.ToNumerics() != Vector3.Zero;
                    break;
                case MotionType.Dynamic:
                    if (pb.TransformMoved())
                    {
                        pb.TeleportToTransform();
                    }
                    var rigid = pb.Rigid!;
                    pb.Acceleration = Vector3.Zero;
                    if (rigid.pendingForce != Vector3.Zero)
                    {
                        pb.Acceleration = rigid.pendingForce / rigid.Mass;
                        b.SetActivationState(true);
                        somethingMoves = true;
                        rigid.pendingForce = Vector3.Zero;
                    }
                    pb.PreStepVelocity = b.Velocity.ToNumerics() + pb.Acceleration * dt;
                    somethingMoves |= b.IsActive;
                    break;
                default:
                    throw new InvalidOperationException($"Unknown motion type {pb.Motion}.");
            }
        }
    }

    // Moved by velocity, not placed, so that what stands on it is carried along.
    private static void FollowTransform(PhysicsBody pb, Jitter2.Dynamics.RigidBody b, float dt)
    {
        var rigid = pb.Rigid!;
        if (!pb.TransformMoved() && rigid.heldVelocity == Vector3.Zero && rigid.heldAngularVelocity == Vector3.Zero)
        {
            // Left alone, it may fall asleep; rounding noise in a velocity would keep it awake.
            pb.PreStepVelocity = Vector3.Zero;
            return;
        }
        pb.TransformPose(out var targetPosition, out var targetRotation);
        var velocity = rigid.heldVelocity + (targetPosition - b.Position.ToNumerics()) / dt;
        var angular = rigid.heldAngularVelocity;
        var turn = targetRotation * Quaternion.Inverse(b.Orientation.ToNumerics());
        if (turn.W < 0f)
        {
            turn = -turn;
        }
        var sinHalf = new Vector3(turn.X, turn.Y, turn.Z).Length();
        if (sinHalf > 1e-7f)
        {
            var angle = 2f * MathF.Atan2(sinHalf, turn.W);
            angular += new Vector3(turn.X, turn.Y, turn.Z) / sinHalf * (angle / dt);
        }
        b.Velocity = velocity.ToJitter();
        b.AngularVelocity = angular.ToJitter();
        pb.PreStepVelocity = velocity;
    }

    private void AfterStep()
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var pb = bodies[i];
            if (pb.Motion == MotionType.Static)
            {
                continue;
            }
            var b = pb.Body!;
            if (!b.IsActive)
            {
                continue;
            }
            pb.WriteTransform();
            if (pb.Motion == MotionType.Kinematic)
            {
                // What it took to follow the transform this step is not the body's own motion.
                var rigid = pb.Rigid!;
                b.Velocity = rigid.heldVelocity.ToJitter();
                b.AngularVelocity = rigid.heldAngularVelocity.ToJitter();
            }
        }
    }
}
