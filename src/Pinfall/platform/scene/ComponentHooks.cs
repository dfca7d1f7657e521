using System.Collections.Concurrent;
using System.Reflection;

namespace Pinfall.Platform;

/// <summary>
/// Which per-frame hooks a component class overrides, found once per class, so the frame loops
/// visit only the components that do something in them.
/// </summary>
internal static class ComponentHooks
{
    private static readonly ConcurrentDictionary<Type, (bool physicsStep, bool frameTick)> cache = new();

    public static (bool physicsStep, bool frameTick) For(Type type) => cache.GetOrAdd(type, static t =>
        (Overrides(t, "OnPhysicsStep"), Overrides(t, "OnFrameTick")));

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes);
        return method != null && method.DeclaringType != typeof(Component);
    }
}
