using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Pinfall.Platform;

/// <summary>
/// Keeping fast bodies out of each other. Jitter finds contacts only between shapes that already
/// overlap at the start of one of its steps, so a pin flying at 13 units a second would sink up
/// to a fifth of a unit into whatever it meets before anything pushes back. Before each step,
/// every body moving fast enough to close a visible gap looks for the other moving bodies it could
/// reach (the ball and the pins among each other): for each one still apart, the nearest points go
/// to the solver as a contact, which lets the pair close the gap but not pass into each other.
/// What a contact at the nearest points cannot foresee, a tumbling pin's far end swinging round,
/// is met by cutting the step into parts, and for two pins held touching at one end, by a contact
/// where their other ends would meet.
/// </summary>
public sealed partial class PhysicsWorld
{
    // A body that moves less than this in a step sinks no deeper than Jitter's own contacts allow.
    private const float SpeculativeTravel = 0.01f;

    // Pushes within a step (a ball driving one pin into the next) close gaps that the velocities
    // before the step do not foresee: pairs this near get a contact whether or not they close.
    private const float SpeculativeMargin = 0.05f;

    // The furthest two bodies may close on each other in one part of a step; a step has at most
    // MaxParts. Measured on the ten-pin level: deepest overlap under 0.03 at about the cost of an
    // uncut step over a whole match.
    // Settable so that a bench can try others.
    internal float PartTravel { get; set; } = 0.06f;

    internal int MaxParts { get; set; } = 4;

    private readonly List<RigidBodyShape> candidates = new(64);
    private readonly HashSet<ArbiterKey> speculated = new(InitialPairs);
    private CandidateSink candidateSink;
    private float fastestApproach;

    /// <summary>
    /// Gives the solver a contact for every pair that may meet within <paramref name="span"/>
    /// seconds; returns into how many parts a step of that length should be cut.
    /// </summary>
    private int AddSpeculativeContacts(float span)
    {
        speculated.Clear();
        fastestApproach = 0f;
        for (var i = 0; i < bodies.Count; i++)
        {
            var pb = bodies[i];
            var body = pb.Body!;
            if (pb.Motion != MotionType.Dynamic || !body.IsActive)
            {
                continue;
            }
            ref var data = ref body.Data;
            var speed = EndVelocity(body, span).Length();
            var shapes = body.Shapes;
            for (var s = 0; s < shapes.Count; s++)
            {
                var shape = shapes[s];
                var box = shape.WorldBoundingBox;
                var reach = (speed + data.AngularVelocity.Length() * Extent(in box, in data.Position)) * span;
                if (reach < SpeculativeTravel)
                {
                    continue;
                }
                reach += SpeculativeMargin;
                box.Min -= new JVector(reach);
                box.Max += new JVector(reach);
                candidates.Clear();
                candidateSink = new CandidateSink(candidates, shape);
                world.DynamicTree.Query(ref candidateSink, in box);
                for (var c = 0; c < candidates.Count; c++)
                {
                    Speculate(shape, candidates[c], span);
                }
            }
        }
        candidates.Clear();
        return Math.Clamp((int)MathF.Ceiling(fastestApproach * span / PartTravel), 1, MaxParts);
    }

    private void Speculate(RigidBodyShape one, RigidBodyShape other, float span)
    {
        // Jitter keys a pair by its shapes in id order, body 1 first: a contact must use the same order.
        var a = one.ShapeId < other.ShapeId ? one : other;
        var b = a == one ? other : one;
        var key = new ArbiterKey(a.ShapeId, b.ShapeId);
        if (!speculated.Add(key) || IsTrigger(one) || IsTrigger(other))
        {
            return;
        }
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        ref var da = ref bodyA.Data;
        ref var db = ref bodyB.Data;
        // Held touching by a contact of Jitter's own, the pair needs nothing but how fast it may close
        // (for cutting the step); apart, the distance, a few times cheaper to find than a depth.
        float penetration;
        JVector pointA, pointB, normal;
        var held = HeldTouching(key, out normal);
        if (held)
        {
            penetration = 0f;
            pointA = da.Position;
            pointB = db.Position;
        }
        else if (NarrowPhase.Distance(a, b, da.Orientation, db.Orientation, da.Position, db.Position,
                out pointA, out pointB, out normal, out var gap))
        {
            penetration = -gap;
        }
        else if (!NarrowPhase.Collision(a, b, da.Orientation, db.Orientation, da.Position, db.Position,
                out pointA, out pointB, out normal, out penetration))
        {
            // Overlapping as far as the distance could tell, yet no contact holds them: a hair
            // apart or just met, which only the depth search tells apart.
            return;
        }
        // The normal points from A to B: A's point moving along it faster than B's closes the gap.
        var closing = JVector.Dot(PointVelocity(bodyA, in pointA, span) - PointVelocity(bodyB, in pointB, span), normal);
        // Elsewhere the two may close faster still: the far end of a turning body sweeps round.
        var turning = Turning(bodyA, a, in normal) + Turning(bodyB, b, in normal);
        var approach = MathF.Max(0f, closing) + turning;
        if (approach * span + SpeculativeMargin > -penetration)
        {
            fastestApproach = MathF.Max(fastestApproach, approach);
        }
        if (penetration < 0f && closing * span + SpeculativeMargin > -penetration)
        {
            RegisterNearest(a, b, bodyA, bodyB, pointA, pointB, in normal);
        }
        if (held && LooksAheadAtTumbling && a is LatheShape latheA && b is LatheShape latheB &&
            (Tumbling(bodyA, latheA, in normal) + Tumbling(bodyB, latheB, in normal)) * span > TumblingSlack)
        {
            LookAheadAtTumbling(latheA, latheB, key, span);
        }
    }

    private void RegisterNearest(RigidBodyShape a, RigidBodyShape b, JBody bodyA, JBody bodyB, JVector pointA, JVector pointB, in JVector normal)
    {
        // Jitter's solver holds a point nearer than 0.02 as touching and lets no gap under that
        // close: given the real gap, it would stop a pair short and push one that only grazes by.
        // Told of a gap that much wider, it lets the pair close right up to touching.
        var half = normal * (SolverTouchGap * 0.5f);
        pointA -= half;
        pointB += half;
        BeforeFirstPoints(a, b);
        world.RegisterContact(a.ShapeId, b.ShapeId, bodyA, bodyB, in pointA, in pointB, in normal);
    }

    /// <summary>
    /// Two pins held touching at one end by Jitter's own contact may tip so that their other ends
    /// swing into each other within a single step, where no contact point holds them (a seesaw:
    /// the held point parts while the far ends sink in). With this on (the game's way; off only
    /// for a bench comparing), such a pair is looked at where it will stand at the end of the span
    /// if nothing held it: where it would then be deep, those points, carried back to where they
    /// are on the two bodies now, go to the solver as one more contact.
    /// </summary>
    internal bool LooksAheadAtTumbling { get; set; } = true;

    // Tipping that closes less than this within a span is left to the points held. Settable so
    // that a bench can try others.
    internal float TumblingSlack { get; set; } = 0.02f;

    // Only a pair that would be this deep at the end of the span, left to itself, gets the point:
    // shallower, the held points and Jitter's next look at the pair keep it out of sight.
    private const float TumblingDepth = 0.025f;

    // A point this near one that the pair already has is held by that one.
    private const float TumblingApart = 0.05f;

    private void LookAheadAtTumbling(LatheShape a, LatheShape b, ArbiterKey key, float span)
    {
        if (!world.GetArbiter(key.Key1, key.Key2, out var arbiter))
        {
            return;
        }
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        ref var da = ref bodyA.Data;
        ref var db = ref bodyB.Data;
        var positionA = Ahead(bodyA, span, out var orientationA);
        var positionB = Ahead(bodyB, span, out var orientationB);
        if (!NarrowPhase.Collision(a, b, orientationA, orientationB, positionA, positionB,
                out var aheadA, out var aheadB, out var normal, out var depth) || depth < TumblingDepth)
        {
            return;
        }
        // The same points of the two bodies where they stand now.
        var pointA = da.Position + JVector.Transform(JVector.ConjugatedTransform(aheadA - positionA, orientationA), da.Orientation);
        var pointB = db.Position + JVector.Transform(JVector.ConjugatedTransform(aheadB - positionB, orientationB), db.Orientation);
        var offset = pointA - da.Position;
        ref var data = ref arbiter.Handle.Data;
        for (var k = 0; k < 4; k++)
        {
            if ((data.UsageMask & (1u << k)) != 0 && (ContactAt(ref data, k).RelativePosition1 - offset).LengthSquared() < TumblingApart * TumblingApart)
            {
                return;
            }
        }
        world.RegisterContact(a.ShapeId, b.ShapeId, bodyA, bodyB, in pointA, in pointB, in normal);
    }

    // How fast a turned shape's ends swing along the normal as it tips over: its spin about its own
    // axis changes nothing of where its surface is.
    private static float Tumbling(JBody body, LatheShape lathe, in JVector normal)
    {
        ref var data = ref body.Data;
        return data.MotionType == MotionType.Static ? 0f : (normal % TippingRate(ref data)).Length() * lathe.Reach;
    }

    private static JVector TippingRate(ref RigidBodyData data)
    {
        var axis = data.Orientation.GetBasisY();
        return data.AngularVelocity - (JVector.Dot(data.AngularVelocity, axis) * axis);
    }

    // Where a turned body will stand at the end of a span if nothing touches it, and how it will be
    // tipped (its spin about its own axis left out: the surface stays where it is).
    private JVector Ahead(JBody body, float span, out JQuaternion orientation)
    {
        ref var data = ref body.Data;
        orientation = data.Orientation;
        if (data.MotionType != MotionType.Dynamic)
        {
            return data.Position;
        }
        var omega = TippingRate(ref data);
        var rate = omega.Length();
        if (rate > 1e-6f)
        {
            orientation = JQuaternion.CreateFromAxisAngle(omega * (1f / rate), rate * span) * data.Orientation;
        }
        return data.Position + ((data.Velocity + EndVelocity(body, span)) * (0.5f * span));
    }

    // Whether Jitter holds a contact point for the pair whose surfaces meet, and its normal (A to B).
    private bool HeldTouching(ArbiterKey key, out JVector normal)
    {
        if (world.GetArbiter(key.Key1, key.Key2, out var arbiter))
        {
            ref var data = ref arbiter.Handle.Data;
            var position1 = data.Body1.Data.Position;
            var position2 = data.Body2.Data.Position;
            for (var k = 0; k < 4; k++)
            {
                ref var contact = ref ContactAt(ref data, k);
                if ((data.UsageMask & (1u << k)) != 0 && Meets(ref contact, position1, position2))
                {
                    normal = contact.Normal;
                    return true;
                }
            }
        }
        normal = default;
        return false;
    }

    private bool IsTrigger(RigidBodyShape shape) =>
        shape.RigidBody.Tag is PhysicsBody { HasTrigger: true } && TryGetCollider(shape, out var c) && c.IsTrigger;

    // The body's velocity at the end of a span, with this step's force and gravity.
    private JVector EndVelocity(JBody body, float span)
    {
        ref var data = ref body.Data;
        if (data.MotionType != MotionType.Dynamic)
        {
            return data.Velocity;
        }
        var a = body.Tag is PhysicsBody pb ? pb.Acceleration.ToJitter() : JVector.Zero;
        if (body.AffectedByGravity)
        {
            a += world.Gravity;
        }
        return data.Velocity + a * span;
    }

    private JVector PointVelocity(JBody body, in JVector point, float span)
    {
        ref var data = ref body.Data;
        if (data.MotionType == MotionType.Static)
        {
            return JVector.Zero;
        }
        return EndVelocity(body, span) + (data.AngularVelocity % (point - data.Position));
    }

    // How fast any point of a shape may move along the normal through its body's turning: a
    // turn about the normal itself moves nothing towards the other shape.
    private static float Turning(JBody body, RigidBodyShape shape, in JVector normal)
    {
        ref var data = ref body.Data;
        if (data.MotionType == MotionType.Static)
        {
            return 0f;
        }
        var omega = data.AngularVelocity;
        if (shape is LatheShape lathe)
        {
            // A turned shape spinning about its own axis sweeps no further than its widest ring.
            var axis = data.Orientation.GetBasisY();
            var spin = JVector.Dot(omega, axis) * axis;
            return ((normal % (omega - spin)).Length() * lathe.Reach) + ((normal % spin).Length() * lathe.Width);
        }
        var box = shape.WorldBoundingBox;
        return (normal % omega).Length() * Extent(in box, in data.Position);
    }

    private static float Extent(in JBoundingBox box, in JVector centre) =>
        JVector.Max(JVector.Abs(box.Min - centre), JVector.Abs(box.Max - centre)).Length();

    /// <summary>Collects the shapes of other bodies that a query's box reaches.</summary>
    private struct CandidateSink : ISink<IDynamicTreeProxy>
    {
        private readonly List<RigidBodyShape> found;
        private readonly JBody self;

        public CandidateSink(List<RigidBodyShape> found, RigidBodyShape shape)
        {
            this.found = found;
            self = shape.RigidBody;
        }

        public void Add(in IDynamicTreeProxy item)
        {
            // Only moving bodies against each other. Against the lane, a wall, a block or a platform
            // the world keeps its plain contacts: a contact kept ready there would only cost time
            // (the ball flies level over the lane all the way), and it is the pins and the ball in
            // the rack that must not pass into each other.
            if (item is RigidBodyShape shape && shape.RigidBody != self && shape.RigidBody is { } body &&
                body.Data.MotionType == MotionType.Dynamic)
            {
                found.Add(shape);
            }
        }
    }
}
