using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Pinfall.Platform;

/// <summary>
/// Jitter bodies of objects that left the world, kept for the objects made next. A body made anew
/// grows its lists of contacts and connections again the first time its object is hit, mid-throw;
/// a kept one has them at the size its last object needed. A kept body is handed out as a new one
/// would be: awake, dynamic, shapeless, with Jitter's defaults, and taking the id a new body takes,
/// so that every shape made after it has the id it would have had and each pair keeps its order.
/// Bodies that moved go to objects that move, whose lists grow longest, and static ones to static ones.
/// </summary>
public sealed partial class PhysicsWorld
{
    // Bodies given back wait for a step to wake them (Jitter wakes a body only in a step): a new
    // body is awake from the start.
    private readonly List<(JBody Body, bool Moved)> returning = new(InitialPairs);
    private readonly Queue<JBody> spareMoving = new(InitialPairs);
    private readonly Queue<JBody> spareStatic = new(InitialPairs);
    private BodyDefaults? defaults;

    // Long enough never to fall asleep while kept.
    private static readonly TimeSpan KeptAwake = TimeSpan.FromDays(100000);

    /// <summary>Bodies kept in the world for objects to come (for checking that they are used again).</summary>
    internal int SpareBodies => spareMoving.Count + spareStatic.Count + returning.Count;

    /// <summary>A body for an object: a kept one where there is one ready (one that moved for one that will), otherwise a new one.</summary>
    internal JBody RentBody(bool moving)
    {
        var (preferred, other) = moving ? (spareMoving, spareStatic) : (spareStatic, spareMoving);
        if (!preferred.TryDequeue(out var body) && !other.TryDequeue(out body))
        {
            body = world.CreateRigidBody();
            defaults ??= new BodyDefaults(body);
            return body;
        }
        _ = Jitter2.World.RequestId();
        defaults!.Value.Restore(body);
        return body;
    }

    /// <summary>Takes a body's shapes and contacts away and keeps it, awake and at rest, for another object.</summary>
    internal void ReturnBody(JBody body, bool moved)
    {
        while (body.Shapes.Count > 0)
        {
            body.RemoveShape(body.Shapes[0], MassInertiaUpdateMode.Preserve);
        }
        if (pairBegins != null)
        {
            body.BeginCollide -= pairBegins;
        }
        body.Tag = null;
        body.EnableCcd = false;
        body.MotionType = MotionType.Dynamic;
        body.AffectedByGravity = false;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        body.Data.DeltaVelocity = JVector.Zero;
        body.Data.DeltaAngularVelocity = JVector.Zero;
        body.DeactivationTime = KeptAwake;
        body.SetActivationState(true);
        returning.Add((body, moved));
    }

    // After a world step: the bodies given back are awake now, and ready for new objects.
    private void ReadySpareBodies()
    {
        if (returning.Count == 0)
        {
            return;
        }
        var waiting = 0;
        for (var i = 0; i < returning.Count; i++)
        {
            var kept = returning[i];
            if (kept.Body.IsActive)
            {
                (kept.Moved ? spareMoving : spareStatic).Enqueue(kept.Body);
            }
            else
            {
                returning[waiting++] = kept;
            }
        }
        returning.RemoveRange(waiting, returning.Count - waiting);
    }

    /// <summary>What the game may change on a body, as Jitter gives it to a new one.</summary>
    private readonly struct BodyDefaults
    {
        private readonly float friction;
        private readonly float restitution;
        private readonly (float Linear, float Angular) damping;
        private readonly MotionAxes allowedMotion;
        private readonly bool affectedByGravity;
        private readonly TimeSpan deactivationTime;

        public BodyDefaults(JBody fresh)
        {
            friction = fresh.Friction;
            restitution = fresh.Restitution;
            damping = fresh.Damping;
            allowedMotion = fresh.AllowedMotion;
            affectedByGravity = fresh.AffectedByGravity;
            deactivationTime = fresh.DeactivationTime;
        }

        public void Restore(JBody body)
        {
            body.SetMassInertia();
            body.Friction = friction;
            body.Restitution = restitution;
            body.Damping = damping;
            body.AllowedMotion = allowedMotion;
            body.AffectedByGravity = affectedByGravity;
            body.DeactivationTime = deactivationTime;
            body.Orientation = JQuaternion.Identity;
            body.Position = JVector.Zero;
            // Its time at rest starts again from nothing, as a new body's does.
            body.SetActivationState(true);
        }
    }
}
