/*
 * Delivers an animation event to the components of one object, by method name. Invoke sorts the
 * event by its parameter and looks in the static Cache for each component's type; on a miss,
 * Resolve tries the parameter kinds in turn, Find searches the class hierarchy, and a Bind method
 * wraps the result in a Receiver. Cache and Warned are shared by every caller and have no lock, so
 * calls must come from one thread at a time.
 */
using System.Reflection;

namespace Pinfall.Platform;

/// <summary>
/// Calls a clip event's method on the components of an object. The method is looked up once per
/// component type, name and parameter kind and bound to an open delegate, so playback calls it
/// without reflection or allocation.
/// </summary>
internal static class AnimationEventInvoker
{
    /// <summary>
    /// DeclaredOnly suits Find, which climbs the base types itself: a lookup on a derived type
    /// would not return a base class's private methods.
    /// </summary>
    private const BindingFlags Lookup = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private enum ParameterKind
    {
        None = 0,
        String = 1,
        Int = 2,
    }

    /// <summary>
    /// A Bind method sets just one of the three fields, and Invoke relies on it: with the other two
    /// null, it calls Plain without a check.
    /// </summary>
    private sealed class Receiver
    {
        public Action<Component>? Plain;
        public Action<Component, string>? WithString;
        public Action<Component, int>? WithInt;
    }

    /// <summary>
    /// A null value records that the type has no matching method, so the failed search is not
    /// repeated.
    /// </summary>
    private static readonly Dictionary<(Type Type, string Method, ParameterKind Kind), Receiver?> Cache = new();
    private static readonly HashSet<string> Warned = new(StringComparer.Ordinal);

    /// <summary>Calls the event's method on every live component of <paramref name="obj"/> that has one; warns once per name when none has.</summary>
    public static void Invoke(SceneObject obj, in AnimationEvent e)
    {
        var kind = e.Parameter switch
        {
            string => ParameterKind.String,
            int => ParameterKind.Int,
            _ => ParameterKind.None,
        };
        var received = false;
        var list = obj.Components;
        // A receiver may change the list while it runs: components it adds wait for the next
        // event, and the second bound stops the loop if the list shrinks.
        var count = list.Count;
        for (var i = 0; i < count && i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed)
            {
                continue;
            }
            var key = (c.GetType(), e.MethodName, kind);
            if (!Cache.TryGetValue(key, out var receiver))
            {
                receiver = Resolve(key.Item1, e.MethodName, kind);
                Cache[key] = receiver;
            }
            if (receiver == null)
            {
                continue;
            }
            received = true;
            if (receiver.WithString != null)
            {
                receiver.WithString(c, e.Parameter as string ?? "");
            }
            else if (receiver.WithInt != null)
            {
                // The fallback serves a method of another kind: an event carrying "left" whose
                // only match takes an int passes 0.
                receiver.WithInt(c, e.Parameter is int n ? n : 0);
            }
            else
            {
                receiver.Plain!(c);
            }
        }
        // The name is added only when nothing received the event, and Add returns false for one
        // already warned about, whatever the object.
        if (!received && Warned.Add(e.MethodName))
        {
            DebugLog.Warning($"The animation event '{e.MethodName}' on '{obj.Name}' has no receiver.");
        }
    }

    /// <summary>
    /// For an int event, a class with both a parameterless and a string overload gets the
    /// parameterless one.
    /// </summary>
    private static Receiver? Resolve(Type type, string name, ParameterKind kind)
    {
        // The event's own parameter type first, then a method without parameters, then the other kinds with a default value.
        ReadOnlySpan<ParameterKind> order = kind switch
        {
            ParameterKind.String => [ParameterKind.String, ParameterKind.None, ParameterKind.Int],
            ParameterKind.Int => [ParameterKind.Int, ParameterKind.None, ParameterKind.String],
            _ => [ParameterKind.None, ParameterKind.String, ParameterKind.Int],
        };
        foreach (var k in order)
        {
            var method = Find(type, name, k);
            if (method == null)
            {
                continue;
            }
            // The declaring type may be a base of the component's class, so the cast to T in the
            // bound call holds for each type that shares the method.
            var declaring = method.DeclaringType!;
            var factory = typeof(AnimationEventInvoker).GetMethod(k switch
            {
                ParameterKind.String => nameof(BindString),
                ParameterKind.Int => nameof(BindInt),
                _ => nameof(BindPlain),
            }, BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(declaring);
            return (Receiver)factory.Invoke(null, [method])!;
        }
        return null;
    }

    private static MethodInfo? Find(Type type, string name, ParameterKind kind)
    {
        Type[] parameters = kind switch
        {
            ParameterKind.String => [typeof(string)],
            ParameterKind.Int => [typeof(int)],
            _ => Type.EmptyTypes,
        };
        // The most derived declaration wins; one that returns a value or is generic is passed over
        // and the search goes on in the base type.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            var m = t.GetMethod(name, Lookup, binder: null, parameters, modifiers: null);
            if (m != null && m.ReturnType == typeof(void) && !m.IsGenericMethodDefinition)
            {
                return m;
            }
        }
        return null;
    }

    private static Receiver BindPlain<T>(MethodInfo method) where T : Component
    {
        var call = method.CreateDelegate<Action<T>>();
        // An Action<T> cannot stand in for an Action<Component>, hence the casting lambda, made
        // once per cached receiver.
        return new Receiver { Plain = c => call((T)c) };
    }

    private static Receiver BindString<T>(MethodInfo method) where T : Component
    {
        var call = method.CreateDelegate<Action<T, string>>();
        return new Receiver { WithString = (c, s) => call((T)c, s) };
    }

    private static Receiver BindInt<T>(MethodInfo method) where T : Component
    {
        var call = method.CreateDelegate<Action<T, int>>();
        return new Receiver { WithInt = (c, n) => call((T)c, n) };
    }
}
