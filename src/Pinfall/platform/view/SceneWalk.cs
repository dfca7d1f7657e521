namespace Pinfall.Platform;

/// <summary>
/// Collects the components of active objects in scene search order with index loops only, so the
/// renderer's per-frame walks allocate nothing.
/// </summary>
internal static class SceneWalk
{
    /// <summary>Appends every T of the active objects of <paramref name="scene"/> to <paramref name="results"/>.</summary>
    public static void Collect<T>(Scene scene, List<T> results) where T : Component
    {
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            CollectIn(roots[i], results);
        }
    }

    private static void CollectIn<T>(SceneObject obj, List<T> results) where T : Component
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && !t.IsDestroyed)
            {
                results.Add(t);
            }
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            CollectIn(children[i].SceneObject, results);
        }
    }
}
