using System.Numerics;
using Pinfall.Platform;

/// <summary>
/// The pools by <see cref="PoolType"/>. Goes with its scene, and its pools and holders with it.
/// Populate, Spawn and Despawn need the pool made first by <see cref="AddPool"/>.
/// </summary>
public sealed class PoolManager : Singleton<PoolManager>
{
    private readonly Dictionary<int, Pool> poolList = new();

    /// <summary>
    /// The pool of <paramref name="id"/>, made on the first call. With <paramref name="reparent"/>
    /// a new pool keeps its idle clones under "Pool:" + the type's name inside "[POOLS]"; later
    /// calls return the existing pool whatever they pass.
    /// </summary>
    public Pool AddPool(PoolType id, bool reparent)
    {
        if (poolList.TryGetValue((int)id, out var existing))
        {
            return existing;
        }
        var pool = new Pool();
        poolList.Add((int)id, pool);
        if (reparent)
        {
            var pools = Engine.Scene.Find("[POOLS]") ?? new SceneObject("[POOLS]");
            var holder = new SceneObject("Pool:" + id);
            holder.Transform.SetParent(pools.Transform, keepWorldPose: true);
            pool.SetParent(holder.Transform);
        }
        return pool;
    }

    /// <summary>Pre-fills with clones at the origin, unrotated, with no parent of their own.</summary>
    public Pool Populate(PoolType id, Template template, int amount) =>
        poolList[(int)id].Populate(template, amount, Vector3.Zero, default, null);

    public SceneObject Spawn(PoolType id, Template template, Vector3 position, Quaternion rotation, Transform? parent) =>
        poolList[(int)id].Spawn(template, position, rotation, parent);

    public void Despawn(PoolType id, SceneObject obj) => poolList[(int)id].Despawn(obj);
}
