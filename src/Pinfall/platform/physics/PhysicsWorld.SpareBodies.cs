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
/// The first kept bodies are made with the world, their lists grown ahead (PhysicsWorld.BodyRoom).
/// </summary>
public sealed partial class PhysicsWorld
{
    // Oldest first. A kept body sleeps (and costs nothing) until a scene is about to load; only an
    // awake one is handed out, since a new body is awake from the start and Jitter wakes one only
    // in a step.
    private readonly List<SpareBody> spareBodies = new(InitialPairs);
    private BodyDefaults? defaults;

    // More than two levels' worth: bodies that a load finds asleep (its frame took no step to wake
    // them, as can happen in a fast window) are made anew, and the kept ones must not pile up.
    internal const int MostSpareBodies = 512;

    /// <summary>Bodies kept in the world for objects to come (for checking that they are used again).</summary>
    internal int SpareBodies => spareBodies.Count;

    /// <summary>A body for an object: an awake kept one where there is one (one that moved for one that will), otherwise a new one.</summary>
    internal JBody RentBody(bool moving)
    {
        var pick = -1;
        for (var i = 0; i < spareBodies.Count; i++)
        {
            var spare = spareBodies[i];
            if (spare.Body.IsActive && (pick < 0 || spare.Moved == moving))
            {
                pick = i;
                if (spare.Moved == moving)
                {
                    break;
                }
            }
        }
        if (pick < 0)
        {
            var fresh = world.CreateRigidBody();
            defaults ??= new BodyDefaults(fresh);
            return fresh;
        }
        var body = spareBodies[pick].Body;
        spareBodies.RemoveAt(pick);
        _ = Jitter2.World.RequestId();
        defaults!.Value.Restore(body);
        return body;
    }

    /// <summary>Takes a body's shapes and contacts away and keeps it, at rest, for another object.</summary>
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
        if (spareBodies.Count == MostSpareBodies)
        {
            world.Remove(spareBodies[0].Body);
            spareBodies.RemoveAt(0);
        }
        spareBodies.Add(new SpareBody(body, moved));
    }

    /// <summary>
    /// Wakes the kept bodies in the coming step, a scene being about to load: its objects then
    /// find them awake. Shapeless and still, they touch nothing, and fall asleep again a second
    /// after waking.
    /// </summary>
    internal void WakeSpareBodies()
    {
        for (var i = 0; i < spareBodies.Count; i++)
        {
            var body = spareBodies[i].Body;
            if (!body.IsActive)
            {
                body.SetActivationState(true);
                wakeRequested = true;
            }
        }
    }

    /// <summary>A kept body and whether it moved.</summary>
    private readonly record struct SpareBody(JBody Body, bool Moved);

    /// <summary>What the game may change on a body, as Jitter gives it to a new one.</summary>
    private readonly struct BodyDefaults
    {
        private readonly float friction;
        private readonly float restitution;
        private readonly (float Linear, float Angular) damping;
        private readonly MotionAxes allowedMotion;
        private readonly bool affectedByGravity;

        public BodyDefaults(JBody fresh)
        {
            friction = fresh.Friction;
            restitution = fresh.Restitution;
            damping = fresh.Damping;
            allowedMotion = fresh.AllowedMotion;
            affectedByGravity = fresh.AffectedByGravity;
        }

        public void Restore(JBody body)
        {
            body.SetMassInertia();
            body.Friction = friction;
            body.Restitution = restitution;
            body.Damping = damping;
            body.AllowedMotion = allowedMotion;
            body.AffectedByGravity = affectedByGravity;
            body.Orientation = JQuaternion.Identity;
            body.Position = JVector.Zero;
            // Its time at rest starts again from nothing, as a new body's does.
            body.SetActivationState(true);
        }
    }
}
