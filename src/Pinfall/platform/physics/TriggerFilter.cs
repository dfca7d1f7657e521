using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Pinfall.Platform;

/// <summary>
/// Sits in the world's narrow phase: a pair with a trigger in it is noted as overlapping and
/// dropped, so nothing pushes back and no velocity changes. Other pairs go to the filter the
/// world had before.
/// </summary>
internal sealed class TriggerFilter : INarrowPhaseFilter
{
    private readonly PhysicsWorld world;
    private readonly INarrowPhaseFilter? inner;

    public TriggerFilter(PhysicsWorld world, INarrowPhaseFilter? inner)
    {
        this.world = world;
        this.inner = inner;
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB,
        ref JVector normal, ref float penetration)
    {
        // Most pairs have no trigger on either body: two field reads decide that.
        if (shapeA.RigidBody.Tag is PhysicsBody bodyA && shapeB.RigidBody.Tag is PhysicsBody bodyB &&
            (bodyA.HasTrigger || bodyB.HasTrigger) &&
            world.TryGetCollider(shapeA, out var a) && world.TryGetCollider(shapeB, out var b) &&
            (a.IsTrigger || b.IsTrigger))
        {
            // A swept (continuous) contact arrives with a negative depth: about to touch is not inside.
            if (penetration >= 0f)
            {
                world.NoteTriggerOverlap(a, b);
            }
            return false;
        }
        if (inner != null && !inner.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration))
        {
            return false;
        }
        world.BeforeFirstPoints(shapeA, shapeB);
        return true;
    }
}
