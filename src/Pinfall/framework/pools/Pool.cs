using System.Numerics;
using Pinfall.Platform;

/// <summary>
/// Idle clones of one template, handed out last-given-back first. An empty pool grows by a batch;
/// clones are never destroyed. Callers give each clone back exactly once. Main thread only.
/// </summary>
public sealed class Pool
{
    private readonly int multiplyCountPool = 5;
    private Transform? parentPool;
    private readonly Stack<SceneObject> poolObjectsStack = new();

    /// <summary>
    /// Adds <paramref name="amount"/> inactive clones under the holder. <paramref name="position"/>
    /// is a world position without <paramref name="parent"/>, otherwise one relative to the
    /// clone's own parent (the holder).
    /// </summary>
    public Pool Populate(Template template, int amount, Vector3 position, Quaternion rotation, Transform? parent)
    {
        for (var i = 0; i < amount; i++)
        {
            var clone = template.Instantiate(position, rotation, parentPool);
            if (parent == null)
            {
                clone.Transform.Position = position;
            }
            else
            {
                clone.Transform.LocalPosition = position;
            }
            clone.SetActive(false);
            poolObjectsStack.Push(clone);
        }
        return this;
    }

    public void SetParent(Transform? holder) => parentPool = holder;

    /// <summary>
    /// Hands out an idle clone, active, under <paramref name="parent"/> (top level when null) at
    /// <paramref name="position"/> (world without a parent, relative to it otherwise).
    /// </summary>
    public SceneObject Spawn(Template template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        if (poolObjectsStack.Count == 0)
        {
            Populate(template, multiplyCountPool, position, rotation, parent);
        }
        var clone = poolObjectsStack.Pop();
        clone.Transform.SetParent(parent, keepWorldPose: true);
        clone.Transform.Rotation = rotation;
        clone.SetActive(true);
        if (parent == null)
        {
            clone.Transform.Position = position;
        }
        else
        {
            clone.Transform.LocalPosition = position;
        }
        clone.GetComponent<IPoolable>()?.OnSpawn();
        return clone;
    }

    /// <summary>Takes a clone back; without a holder it stays where it was given back.</summary>
    public void Despawn(SceneObject obj)
    {
        obj.SetActive(false);
        obj.GetComponent<IPoolable>()?.OnDespawn();
        if (parentPool != null)
        {
            obj.Transform.SetParent(parentPool, keepWorldPose: true);
        }
        poolObjectsStack.Push(obj);
    }
}
