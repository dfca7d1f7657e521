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
    // A pair that has touched stays one touch until its shapes have visibly parted: Jitter drops
    // and finds again the contact points of bodies that hit, rock or roll, a step or two apart.
    private const float ApartGap = 0.03f;

    // Room for a lane full of pins, so that a scene's first hits do not grow the collections.
    private const int InitialPairs = 128;

    // Pairs touching now or not yet apart since they touched: key → the pair, the part of a step in
    // which it last touched, and whether its surfaces met then (rather than only pushed apart).
    private readonly Dictionary<long, (ColliderPair Pair, long Step, bool Met)> touching = new(InitialPairs);
    private readonly List<long> forgotten = new(InitialPairs);
    private readonly List<PendingCall> calls = new(InitialPairs);
    // Pairs whose contact pushed in this step, with the contact point that first did.
    private readonly Dictionary<ArbiterKey, int> pushedPairs = new(InitialPairs);
    private long stepIndex;

    private HashSet<long> overlapping = new(InitialPairs);
    private HashSet<long> overlappingBefore = new(InitialPairs);
    private List<ColliderPair> overlaps = new(InitialPairs);
    private List<ColliderPair> overlapsBefore = new(InitialPairs);

    private struct PendingCall
    {
        public PendingCall(ColliderPair pair, bool isContact)
        {
            Pair = pair;
            IsContact = isContact;
        }

        public ColliderPair Pair { get; }

        public bool IsContact { get; }

        /// <summary>Where the touch was on each body, in the body's own frame, when that is known.</summary>
        public (Vector3 A, Vector3 B)? Touch { get; set; }

        public Vector3 Point { get; set; }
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

    private void BeginContactStep()
    {
        calls.Clear();
        pushedPairs.Clear();
    }

    // After each substep: the pairs whose contact pushed. A hit can part the bodies within a step
    // and leave no touching point behind; a contact that never pushed (one kept in case a pair
    // closes) is no touch.
    private void NotePushes(Jitter2.TimeStep step)
    {
        var contacts = world.RawData.ActiveContacts;
        for (var i = 0; i < contacts.Length; i++)
        {
            ref var data = ref contacts[i];
            var valid = data.UsageMask & ContactData.MaskContactAll;
            if (valid == 0 || pushedPairs.ContainsKey(data.Key))
            {
                continue;
            }
            var position1 = data.Body1.Data.Position;
            var position2 = data.Body2.Data.Position;
            for (var k = 0; k < 4; k++)
            {
                if ((valid & (1u << k)) != 0 && PushesInTouch(ref ContactAt(ref data, k), position1, position2))
                {
                    pushedPairs.Add(data.Key, k);
                    break;
                }
            }
        }
    }

    // Jitter's solver holds as touching a point this near (and speculative contacts are given to it
    // this much wider apart than they are, see PhysicsWorld.Speculative).
    private const float SolverTouchGap = 0.02f;

    // A pushing point this far apart, as the solver was told, is a touch: the two meet or all but
    // meet. One further apart only slowed a pair that would have closed the gap too fast.
    private static bool PushesInTouch(ref ContactData.Contact contact, JVector position1, JVector position2)
    {
        if (!(contact.Impulse > 0f))
        {
            return false;
        }
        var p1 = position1 + contact.RelativePosition1;
        var p2 = position2 + contact.RelativePosition2;
        return JVector.Dot(p1 - p2, contact.Normal) >= -2f * SolverTouchGap;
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

    // A contact's points in the frames of its two bodies: they move on with the bodies to the end
    // of the step (which may be cut into parts), where the call reports them.
    private static (Vector3 A, Vector3 B) TouchOf(ref ContactData data, int index)
    {
        ref var contact = ref ContactAt(ref data, index);
        var a = JVector.ConjugatedTransform(contact.RelativePosition1, data.Body1.Data.Orientation);
        var b = JVector.ConjugatedTransform(contact.RelativePosition2, data.Body2.Data.Orientation);
        return (a.ToNumerics(), b.ToNumerics());
    }

    private void FindContacts()
    {
        stepIndex++;
        var contacts = world.RawData.Contacts;
        for (var i = 0; i < contacts.Length; i++)
        {
            ref var data = ref contacts[i];
            // The high bits mark points the solver used during the step: a hit that separates the
            // bodies at once leaves no intact point behind, but it touched.
            var used = (data.UsageMask | (data.UsageMask >> 4)) & ContactData.MaskContactAll;
            if (used == 0)
            {
                continue;
            }
            var meets = Meets(ref data, used);
            if ((!meets && !pushedPairs.ContainsKey(data.Key)) ||
                !colliderOfShape.TryGetValue(data.Key.Key1, out var a) ||
                !colliderOfShape.TryGetValue(data.Key.Key2, out var b) ||
                a.IsTrigger || b.IsTrigger)
            {
                continue;
            }
            var pair = new ColliderPair(a, b);
            var key = pair.Key;
            var isNew = !touching.ContainsKey(key);
            touching[key] = (pair, stepIndex, meets);
            if (isNew)
            {
                var call = new PendingCall(pair, isContact: true);
                if (pushedPairs.TryGetValue(data.Key, out var pushing))
                {
                    call.Touch = TouchOf(ref data, pushing);
                }
                calls.Add(call);
            }
        }
    }

    /// <summary>
    /// After the last part of a step: pairs whose surfaces do not meet now and have come visibly
    /// apart are forgotten, also those that hit in this step and parted at once.
    /// </summary>
    private void ForgetParted()
    {
        foreach (var (key, (pair, step, met)) in touching)
        {
            if (!(step == stepIndex && met) && Parted(pair))
            {
                forgotten.Add(key);
            }
        }
        for (var i = 0; i < forgotten.Count; i++)
        {
            touching.Remove(forgotten[i]);
        }
        forgotten.Clear();
    }

    /// <summary>Whether a pair that did not touch in this step has come visibly apart (or left the world).</summary>
    private static bool Parted(ColliderPair pair)
    {
        if (!pair.IsLive || pair.A.shape is not { } shapeA || pair.B.shape is not { } shapeB)
        {
            return true;
        }
        var bodyA = pair.A.body!.Body!;
        var bodyB = pair.B.body!.Body!;
        if (!bodyA.IsActive && !bodyB.IsActive)
        {
            // Neither moved in this step: the gap is what it was.
            return false;
        }
        return NarrowPhase.Distance(shapeA, shapeB, bodyA.Orientation, bodyB.Orientation, bodyA.Position, bodyB.Position,
            out _, out _, out _, out var gap) && gap > ApartGap;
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
                calls.Add(new PendingCall(pair, isContact: false));
            }
        }
    }

    private void Dispatch()
    {
        // The points first, all on the poses the step ended with, before any call changes the world.
        for (var i = 0; i < calls.Count; i++)
        {
            var call = calls[i];
            if (call.IsContact && call.Pair.IsLive)
            {
                call.Point = call.Touch is var (a, b) ? PointOfTouch(call.Pair, a, b) : MeetingPoint(call.Pair.A, call.Pair.B);
                calls[i] = call;
            }
        }
        // Calls may deactivate objects or change the world: each one checks that its pair still stands.
        for (var i = 0; i < calls.Count; i++)
        {
            var call = calls[i];
            var pair = call.Pair;
            if (!pair.IsLive)
            {
                continue;
            }
            // Both sides are told what the pair was before either side's calls ran.
            var (toA, toB) = SidesOf(call);
            Deliver(pair.A.SceneObject, toA);
            if (pair.IsLive)
            {
                Deliver(pair.B.SceneObject, toB);
            }
        }
        calls.Clear();
    }

    private static (TouchCall ToA, TouchCall ToB) SidesOf(in PendingCall call)
    {
        var pair = call.Pair;
        if (!call.IsContact)
        {
            return (TouchCall.OfTrigger(pair.B), TouchCall.OfTrigger(pair.A));
        }
        var va = pair.A.body!.PreStepVelocity;
        var vb = pair.B.body!.PreStepVelocity;
        return (TouchCall.OfContact(new Contact(pair.B, call.Point, va - vb)),
                TouchCall.OfContact(new Contact(pair.A, call.Point, vb - va)));
    }

    private static void Deliver(SceneObject target, in TouchCall call)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is ScriptComponent && c.started && c.IsActiveAndEnabled)
            {
                call.InvokeOn(c);
            }
        }
    }

    private static bool NotTested(PhysicsBody a, PhysicsBody b) =>
        (!a.ActiveAtStepStart && !b.ActiveAtStepStart) || (!a.Body!.IsActive && !b.Body!.IsActive);

    // Closer than this, a contact point that did not push (bodies already parting) still touches.
    private const float TouchGap = 0.005f;

    /// <summary>Whether any point the solver had this step has its surfaces meeting now.</summary>
    private static bool Meets(ref ContactData data, uint used)
    {
        var position1 = data.Body1.Data.Position;
        var position2 = data.Body2.Data.Position;
        return ((used & ContactData.MaskContact0) != 0 && Meets(ref data.Contact0, position1, position2)) ||
               ((used & ContactData.MaskContact1) != 0 && Meets(ref data.Contact1, position1, position2)) ||
               ((used & ContactData.MaskContact2) != 0 && Meets(ref data.Contact2, position1, position2)) ||
               ((used & ContactData.MaskContact3) != 0 && Meets(ref data.Contact3, position1, position2));
    }

    private static bool Meets(ref ContactData.Contact contact, JVector position1, JVector position2)
    {
        var p1 = position1 + contact.RelativePosition1;
        var p2 = position2 + contact.RelativePosition2;
        return JVector.Dot(p1 - p2, contact.Normal) >= -TouchGap;
    }

    /// <summary>
    /// Halfway between the points where a pushing contact held the two bodies, carried with them to
    /// where the step left them: a hit can part the bodies within a step, leaving no point they share.
    /// </summary>
    private static Vector3 PointOfTouch(ColliderPair pair, Vector3 onA, Vector3 onB)
    {
        var bodyA = pair.A.body!.Body!;
        var bodyB = pair.B.body!.Body!;
        var a = bodyA.Position.ToNumerics() + Vector3.Transform(onA, bodyA.Orientation.ToNumerics());
        var b = bodyB.Position.ToNumerics() + Vector3.Transform(onB, bodyB.Orientation.ToNumerics());
        return (a + b) * 0.5f;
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
}
