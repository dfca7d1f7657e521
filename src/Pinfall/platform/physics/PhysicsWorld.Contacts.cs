using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Pinfall.Platform;

/// <summary>
/// Contact and trigger-enter calls. Jitter's own begin and end events flicker while two bodies
/// hit, so the calls come from comparing the pairs touching after a step with those touching
/// after the step before: one call per pair and begin, on the script components of both objects.
/// </summary>
public sealed partial class PhysicsWorld
{
    // A new pair needs a contact point no further apart than this; a pair already touching stays
    // so while Jitter keeps any contact point for it, which rides out the jitter of a hit.
    private const float TouchTolerance = 0.005f;

    private HashSet<long> touching = new();
    private HashSet<long> touchingBefore = new();
    private readonly List<PendingCall> calls = new();

    private HashSet<long> overlapping = new();
    private HashSet<long> overlappingBefore = new();
    private List<ColliderPair> overlaps = new();
    private List<ColliderPair> overlapsBefore = new();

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
        (touching, touchingBefore) = (touchingBefore, touching);
        touching.Clear();
        calls.Clear();
        var contacts = world.RawData.Contacts;
        for (var i = 0; i < contacts.Length; i++)
        {
            ref var data = ref contacts[i];
            var used = data.UsageMask & ContactData.MaskContactAll;
            if (used == 0 ||
                !colliderOfShape.TryGetValue(data.Key.Key1, out var a) ||
                !colliderOfShape.TryGetValue(data.Key.Key2, out var b) ||
                a.IsTrigger || b.IsTrigger)
            {
                continue;
            }
            var pair = new ColliderPair(a, b);
            var key = pair.Key;
            var wasTouching = touchingBefore.Contains(key);
            var found = FirstTouch(ref data, used, a.body!.Body!.Position, b.body!.Body!.Position, out var point);
            if (!wasTouching && !found)
            {
                continue;
            }
            touching.Add(key);
            if (!wasTouching)
            {
                calls.Add(new PendingCall(pair, point, isContact: true));
            }
        }
    }

    private void FindTriggerEntries()
    {
        // A body asleep is no longer tested against the trigger it rests in: it is still inside.
        for (var i = 0; i < overlapsBefore.Count; i++)
        {
            var pair = overlapsBefore[i];
            if (!overlapping.Contains(pair.Key) && pair.IsLive && IsResting(pair.A) && IsResting(pair.B))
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

    private static bool IsResting(Collider c) => c.body?.Body is { } b && !b.IsActive;

    /// <summary>The midpoint of the first contact whose two surface points meet, in world space.</summary>
    private static bool FirstTouch(ref ContactData data, uint used, JVector position1, JVector position2, out Vector3 point)
    {
        for (var i = 0; i < 4; i++)
        {
            if ((used & (1u << i)) == 0)
            {
                continue;
            }
            ref var contact = ref ContactAt(ref data, i);
            var p1 = (position1 + contact.RelativePosition1).ToNumerics();
            var p2 = (position2 + contact.RelativePosition2).ToNumerics();
            var depth = Vector3.Dot(p1 - p2, contact.Normal.ToNumerics());
            if (depth >= -TouchTolerance)
            {
                point = (p1 + p2) * 0.5f;
                return true;
            }
        }
        point = default;
        return false;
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
