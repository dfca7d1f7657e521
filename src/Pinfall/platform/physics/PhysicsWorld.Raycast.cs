using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Pinfall.Platform;

public sealed partial class PhysicsWorld
{
    /// <summary>Every layer, for <see cref="Raycast"/>.</summary>
    public const int AllLayers = ~0;

    private readonly DynamicTree.RayCastFilterPre rayFilter;
    private int rayLayerMask;
    private bool rayHitsTriggers;

    /// <summary>
    /// The first collider along an endless ray whose object's layer is in
    /// <paramref name="layerMask"/> (bit n: layer n); triggers count unless
    /// <paramref name="hitTriggers"/> is false.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, int layerMask, out RaycastHit hit, bool hitTriggers = true)
    {
        hit = default;
        var length = direction.Length();
        if (!(length > 0f) || float.IsInfinity(length))
        {
            return false;
        }
        Flush();
        var unit = direction / length;
        rayLayerMask = layerMask;
        rayHitsTriggers = hitTriggers;
        if (!world.DynamicTree.RayCast(origin.ToJitter(), unit.ToJitter(), rayFilter, null,
                out var proxy, out JVector normal, out var lambda) ||
            proxy is not RigidBodyShape shape || !colliderOfShape.TryGetValue(shape.ShapeId, out var collider))
        {
            return false;
        }
        var n = normal.ToNumerics();
        if (n != Vector3.Zero)
        {
            n = Vector3.Normalize(n);
        }
        hit = new RaycastHit(origin + unit * lambda, n, lambda, collider);
        return true;
    }

    // Jitter makes the stack its tree queries walk with, once per thread, at the first query that
    // finds a tree to walk: made with the first bodies, it is not made in a frame of play later.
    private bool queryStackMade;

    private void MakeQueryStack()
    {
        if (queryStackMade || world.DynamicTree.Proxies.Count == 0)
        {
            return;
        }
        queryStackMade = true;
        var none = default(NoHits);
        world.DynamicTree.Query(ref none, new JBoundingBox(JVector.Zero, JVector.Zero));
    }

    private struct NoHits : Jitter2.DataStructures.ISink<IDynamicTreeProxy>
    {
        public readonly void Add(in IDynamicTreeProxy item)
        {
        }
    }

    private bool RayFilter(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape &&
        colliderOfShape.TryGetValue(shape.ShapeId, out var c) &&
        ((rayLayerMask >> c.SceneObject.Layer) & 1) != 0 &&
        (rayHitsTriggers || !c.IsTrigger);
}
