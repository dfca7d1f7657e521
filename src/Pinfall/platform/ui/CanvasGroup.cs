namespace Pinfall.Platform;

/// <summary>An alpha (and a pointer switch) for a whole user-interface subtree, multiplied down through nested groups.</summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    /// <summary>0 to 1; multiplies the drawn alpha of every graphic on this object and below.</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>False: no graphic of the subtree is hit by the pointer.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Product of the alphas of the enabled groups on <paramref name="obj"/> and its parents.</summary>
    public static float AlphaAbove(SceneObject obj)
    {
        var a = 1f;
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            a *= OwnAlpha(t.SceneObject);
        }
        return a;
    }

    /// <summary>Product of the enabled groups on this one object.</summary>
    internal static float OwnAlpha(SceneObject obj)
    {
        var a = 1f;
        var list = obj.Components;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is CanvasGroup g && g.Enabled && !g.IsDestroyed)
            {
                a *= g.alpha;
            }
        }
        return a;
    }

    internal static bool OwnBlocksRaycasts(SceneObject obj)
    {
        var list = obj.Components;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is CanvasGroup { Enabled: true, IsDestroyed: false, BlocksRaycasts: false })
            {
                return false;
            }
        }
        return true;
    }
}
