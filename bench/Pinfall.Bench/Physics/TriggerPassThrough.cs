using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Pinfall.Bench.Physics;

/// <summary>For a bare world: the trigger volumes let everything through, every other pair is solid.</summary>
internal sealed class TriggerPassThrough(HashSet<RigidBodyShape> triggers) : INarrowPhaseFilter
{
    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB,
        ref JVector normal, ref float penetration) => !triggers.Contains(shapeA) && !triggers.Contains(shapeB);
}
