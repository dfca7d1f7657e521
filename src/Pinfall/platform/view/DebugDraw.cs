using System.Numerics;

namespace Pinfall.Platform;

/// <summary>
/// Wire shapes that any code may ask for; the renderer shows them while its debug view is on. A
/// shape lasts <c>duration</c> seconds of game time from the call, and at least the frame it was
/// asked for in (a duration of 0 draws it once). Calls without a running engine are ignored.
/// </summary>
public static class DebugDraw
{
    /// <summary>The most shapes kept; past it the oldest give way, so a paused game cannot pile them up.</summary>
    public const int Capacity = 8192;

    private static readonly List<DebugShape> shapes = new();
    private static Clock? clock;

    public static int Count => shapes.Count;

    public static DebugShape GetShape(int index) => shapes[index];

    public static void Line(Vector3 from, Vector3 to, Color color, float duration = 0f) =>
        Add(DebugShapeKind.Line, from, to, 0f, color, duration);

    /// <summary>A line from <paramref name="origin"/> along <paramref name="direction"/>, as long as the direction vector.</summary>
    public static void Ray(Vector3 origin, Vector3 direction, Color color, float duration = 0f) =>
        Add(DebugShapeKind.Line, origin, origin + direction, 0f, color, duration);

    public static void Ray(Ray ray, float length, Color color, float duration = 0f) =>
        Add(DebugShapeKind.Line, ray.Origin, ray.GetPoint(length), 0f, color, duration);

    public static void Sphere(Vector3 center, float radius, Color color, float duration = 0f) =>
        Add(DebugShapeKind.Sphere, center, center, radius, color, duration);

    public static void Box(Bounds bounds, Color color, float duration = 0f) =>
        Add(DebugShapeKind.Box, bounds.Min, bounds.Max, 0f, color, duration);

    /// <summary>Drops the shapes whose time has passed; the renderer calls this before drawing.</summary>
    public static void RemoveExpired()
    {
        var current = Engine.Current?.Clock;
        if (current != clock)
        {
            // Another engine: its clock has nothing to do with the old shapes' times.
            shapes.Clear();
            clock = current;
        }
        if (current == null)
        {
            return;
        }
        var now = current.Time;
        var frame = current.FrameCount;
        var kept = 0;
        for (var i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            if (s.ExpiresAt > now || s.Frame == frame)
            {
                shapes[kept++] = s;
            }
        }
        shapes.RemoveRange(kept, shapes.Count - kept);
    }

    public static void Clear() => shapes.Clear();

    private static void Add(DebugShapeKind kind, Vector3 a, Vector3 b, float radius, Color color, float duration)
    {
        var current = Engine.Current?.Clock;
        if (current == null)
        {
            return;
        }
        if (current != clock)
        {
            shapes.Clear();
            clock = current;
        }
        if (shapes.Count >= Capacity)
        {
            shapes.RemoveAt(0);
        }
        shapes.Add(new DebugShape(kind, a, b, radius, color, current.Time + MathF.Max(duration, 0f), current.FrameCount));
    }
}
