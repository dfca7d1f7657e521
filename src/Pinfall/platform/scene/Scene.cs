namespace Pinfall.Platform;

/// <summary>
/// The loaded scene and the persistent objects beside it. Searches visit top-level objects in the
/// order they became top-level and each hierarchy depth first, the object itself first.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();

    /// <summary>Build index of the loaded scene; −1 before the first load.</summary>
    public int BuildIndex { get; internal set; } = -1;

    public string Name { get; internal set; } = "";

    /// <summary>How many scenes have been loaded so far: a watcher that finds its objects once per load can tell a new one.</summary>
    public int LoadCount { get; internal set; }

    /// <summary>Top-level objects, in order; do not change the hierarchy while looping over it.</summary>
    public IReadOnlyList<SceneObject> Roots => roots;

    internal void AddRoot(SceneObject obj)
    {
        if (!obj.IsDestroyed && !roots.Contains(obj))
        {
            roots.Add(obj);
        }
    }

    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj);

    /// <summary>
    /// Room, as a scene is loaded, for as many top-level objects again as it was built with: what
    /// play brings to the top (the aiming dots from their pool) then grows nothing mid-throw.
    /// </summary>
    internal void MakeRoomForPlay() => roots.EnsureCapacity(2 * roots.Count);

    /// <summary>The first T in scene search order, or null.</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        for (var i = 0; i < roots.Count; i++)
        {
            var found = roots[i].GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Appends every T in scene search order; allocates nothing, so the renderer can walk the scene each frame.</summary>
    public void FindComponents<T>(List<T> results, bool includeInactive = false) where T : class
    {
        for (var i = 0; i < roots.Count; i++)
        {
            roots[i].GetComponentsInChildren(results, includeInactive);
        }
    }

    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindComponents(list, includeInactive);
        return list;
    }

    /// <summary>The first active object with the tag, or null.</summary>
    public SceneObject? FindWithTag(string tag) => FindFirst(static (o, t) => o.Tag == t, tag);

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        ForEachActive(o =>
        {
            if (o.Tag == tag)
            {
                list.Add(o);
            }
        });
        return list;
    }

    /// <summary>The first active object with the name, or null.</summary>
    public SceneObject? Find(string name) => FindFirst(static (o, n) => o.Name == n, name);

    private SceneObject? FindFirst(Func<SceneObject, string, bool> match, string key)
    {
        for (var i = 0; i < roots.Count; i++)
        {
            var found = FindIn(roots[i], match, key);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    private static SceneObject? FindIn(SceneObject obj, Func<SceneObject, string, bool> match, string key)
    {
        if (!obj.ActiveInHierarchy)
        {
            return null;
        }
        if (match(obj, key))
        {
            return obj;
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = FindIn(children[i].SceneObject, match, key);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    private void ForEachActive(Action<SceneObject> visit)
    {
        for (var i = 0; i < roots.Count; i++)
        {
            Visit(roots[i], visit);
        }
    }

    private static void Visit(SceneObject obj, Action<SceneObject> visit)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }
        visit(obj);
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i].SceneObject, visit);
        }
    }

    /// <summary>Number of live objects, active or not, in every hierarchy.</summary>
    public int CountObjects()
    {
        var count = 0;
        for (var i = 0; i < roots.Count; i++)
        {
            count += CountIn(roots[i]);
        }
        return count;
    }

    private static int CountIn(SceneObject obj)
    {
        var count = 1;
        foreach (var child in obj.Transform.Children)
        {
            count += CountIn(child.SceneObject);
        }
        return count;
    }
}
