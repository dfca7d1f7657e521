using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Pinfall.Platform;

/// <summary>
/// Contact and trigger-enter calls. Jitter's own begin and end events flicker while two bodies
/// hit, so the calls come from comparing the pairs touching after a step with those touching
/// before it: one call per pair and begin, on the script components of both objects. A pair
/// that parts for a few steps only and touches again has not begun anew.
/// </summary>
public sealed partial class PhysicsWorld
{
    // A new pair needs a contact point no further apart than this (or one that pushed); a pair
    // already touching stays so while Jitter keeps any contact point for it.
    private const float TouchTolerance = 0.005f;

    // Tumbling and rolling bodies lift off for a step or three and land again; a pair apart for
    // no longer than this still counts as the same touch.
    private const int ContactMemorySteps = 5;

    // Room for a lane full of pins, so that a scene's first hits do not grow the collections.
    private const int InitialPairs = 128;

    // Pair key → the step in which the pair last touched.
    private readonly Dictionary<long, long> lastTouched = new(InitialPairs);
    private readonly List<long> forgotten = new(InitialPairs);
    private readonly List<PendingCall> calls = new(InitialPairs);
    private long stepIndex;

    private HashSet<long> overlapping = new(InitialPairs);
    private HashSet<long> overlappingBefore = new(InitialPairs);
    private List<ColliderPair> overlaps = new(InitialPairs);
    private List<ColliderPair> overlapsBefore = new(InitialPairs);

    private readonly struct PendingCall
    {
        public PendingCall(ColliderPair pair, Vector3 point, bool isContact)
        {
            Pair = pair;
            Point = point;
            IsContact = isContact;
        }

        public ColliderPair Pair { get; }

        public Vector3 Point { get; }

        public bool IsContact { get; }
    }

    /// <summary>Called from the narrow phase while the world steps.</summary>
    internal void NoteTriggerOverlap(Collider a, Collider b)
    {
        var pair = new ColliderPair(a, b);
        if (overlapping.Add(pair.Key))
        {
            overlaps.Add(pair);
        }
    }

    private void BeginTriggerStep()
    {
        (overlapping, overlappingBefore) = (overlappingBefore, overlapping);
        (overlaps, overlapsBefore) = (overlapsBefore, overlaps);
        overlapping.Clear();
        overlaps.Clear();
    }

    private void FindContacts()
    {
        stepIndex++;
        calls.Clear();
        var contacts = world.RawData.Contacts;
        for (var i = 0; i < contacts.Length; i++)
        {
            ref var data = ref contacts[i];
            // The high bits mark points the solver used during the step: a hit that separates the
            // bodies at once leaves no intact point behind, but it touched.
            var used = (data.UsageMask | (data.UsageMask >> 4)) & ContactData.MaskContactAll;
            if (used == 0 ||
                !colliderOfShape.TryGetValue(data.Key.Key1, out var a) ||
                !colliderOfShape.TryGetValue(data.Key.Key2, out var b) ||
                a.IsTrigger || b.IsTrigger)
            {
                continue;
            }
            var pair = new ColliderPair(a, b);
            var key = pair.Key;
            if (lastTouched.ContainsKey(key))
            {
                lastTouched[key] = stepIndex;
                continue;
            }
            if (Touches(ref data, used, a.body!.Body!.Position, b.body!.Body!.Position))
            {
                lastTouched[key] = stepIndex;
                calls.Add(new PendingCall(pair, MeetingPoint(a, b), isContact: true));
            }
        }
        foreach (var (key, step) in lastTouched)
        {
            if (stepIndex - step > ContactMemorySteps)
            {
                forgotten.Add(key);
            }
        }
        for (var i = 0; i < forgotten.Count; i++)
        {
            lastTouched.Remove(forgotten[i]);
        }
        forgotten.Clear();
    }

    private void FindTriggerEntries()
    {
        // A pair of sleeping bodies is not tested, neither while asleep nor in the step that wakes
        // them: if it overlapped before, it still does.
        for (var i = 0; i < overlapsBefore.Count; i++)
        {
            var pair = overlapsBefore[i];
            if (!overlapping.Contains(pair.Key) && pair.IsLive && NotTested(pair.A.body!, pair.B.body!))
            {
                overlapping.Add(pair.Key);
                overlaps.Add(pair);
            }
        }
        for (var i = 0; i < overlaps.Count; i++)
        {
            var pair = overlaps[i];
            if (!overlappingBefore.Contains(pair.Key))
            {
                calls.Add(new PendingCall(pair, default, isContact: false));
            }
        }
    }

    private void Dispatch()
    {
        // Calls may deactivate objects or change the world: each one checks that its pair still stands.
        for (var i = 0; i < calls.Count; i++)
        {
            var call = calls[i];
            var pair = call.Pair;
            if (!pair.IsLive)
            {
                continue;
            }
            if (call.IsContact)
            {
                var va = pair.A.body!.PreStepVelocity;
                var vb = pair.B.body!.PreStepVelocity;
                Deliver(pair.A.SceneObject, new Contact(pair.B, call.Point, va - vb));
                if (pair.IsLive)
                {
                    Deliver(pair.B.SceneObject, new Contact(pair.A, call.Point, vb - va));
                }
            }
            else
            {
                DeliverTrigger(pair.A.SceneObject, pair.B);
                if (pair.IsLive)
                {
                    DeliverTrigger(pair.B.SceneObject, pair.A);
                }
            }
        }
        calls.Clear();
    }

    private static void Deliver(SceneObject target, Contact contact)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is ScriptComponent && c.started && c.IsActiveAndEnabled)
            {
                c.InvokeContact(contact);
            }
        }
    }

    private static void DeliverTrigger(SceneObject target, Collider other)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is ScriptComponent && c.started && c.IsActiveAndEnabled)
            {
                c.InvokeTriggerEnter(other);
            }
        }
    }

    private static bool NotTested(PhysicsBody a, PhysicsBody b) =>
        (!a.ActiveAtStepStart && !b.ActiveAtStepStart) || (!a.Body!.IsActive && !b.Body!.IsActive);

    /// <summary>
    /// Whether a point the solver had this step is a real touch: its surfaces meet, or it pushed.
    /// A swept (continuous) contact pushes while it still leaves a sliver of a gap.
    /// </summary>
    private static bool Touches(ref ContactData data, uint used, JVector position1, JVector position2)
    {
        for (var i = 0; i < 4; i++)
        {
            if ((used & (1u << i)) == 0)
            {
                continue;
            }
            ref var contact = ref ContactAt(ref data, i);
            if (contact.Impulse > 0f)
            {
                return true;
            }
            var p1 = position1 + contact.RelativePosition1;
            var p2 = position2 + contact.RelativePosition2;
            if (JVector.Dot(p1 - p2, contact.Normal) >= -TouchTolerance)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Where two colliders meet after the step: the midpoint of their closest points, or of their
    /// deepest points while they overlap. Jitter's cached points slide apart during a hit.
    /// </summary>
    private static Vector3 MeetingPoint(Collider a, Collider b)
    {
        var shapeA = a.shape!;
        var shapeB = b.shape!;
        var bodyA = a.body!.Body!;
        var bodyB = b.body!.Body!;
        var orientationA = bodyA.Orientation;
        var orientationB = bodyB.Orientation;
        var positionA = bodyA.Position;
        var positionB = bodyB.Position;
        if (NarrowPhase.Distance(shapeA, shapeB, orientationA, orientationB, positionA, positionB,
                out var pointA, out var pointB, out _, out _) ||
            NarrowPhase.MprEpa(shapeA, shapeB, orientationA, orientationB, positionA, positionB,
                out pointA, out pointB, out _, out _, 0f))
        {
            return ((pointA + pointB) * 0.5f).ToNumerics();
        }
        return ((positionA + positionB) * 0.5f).ToNumerics();
    }

    private static ref ContactData.Contact ContactAt(ref ContactData data, int index)
    {
        switch (index)
        {
            case 0:
                return ref data.Contact0;
            case 1:
                return ref data.Contact1;
            case 2:
                return ref data.Contact2;
            default:
                return ref data.Contact3;
        }
    }
}
