namespace Pinfall.Platform;

/// <summary>Searches by position in a hierarchy: depth first, the object itself first, active objects only.</summary>
public static class UiSearch
{
    /// <summary>The <paramref name="n"/>-th image (0-based) of the hierarchy, or null when there are fewer.</summary>
    public static Image? GetNthImage(SceneObject root, int n) => GetNth<Image>(root, n);

    /// <summary>The <paramref name="n"/>-th text label (0-based) of the hierarchy, or null when there are fewer.</summary>
    public static TextLabel? GetNthText(SceneObject root, int n) => GetNth<TextLabel>(root, n);

    public static T? GetNth<T>(SceneObject root, int n) where T : class
    {
        if (n < 0)
        {
            return null;
        }
        var remaining = n;
        return Visit<T>(root, ref remaining);
    }

    private static T? Visit<T>(SceneObject obj, ref int remaining) where T : class
    {
        if (!obj.ActiveInHierarchy)
        {
            return null;
        }
        var list = obj.Components;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is T found && !list[i].IsDestroyed)
            {
                if (remaining == 0)
                {
                    return found;
                }
                remaining--;
            }
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = Visit<T>(children[i].SceneObject, ref remaining);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }
}
