using System.Numerics;

namespace Pinfall.Platform;

/// <summary>
/// The wire shapes of one engine that any code may ask for; the renderer shows them while its debug
/// view is on. A shape lasts <c>duration</c> seconds of the engine's game time from the call, and
/// at least the frame it was asked for in (a duration of 0 draws it once). The engine drops the
/// shapes whose time is up at the end of every frame.
/// </summary>
public sealed class DebugDraw
{
    /// <summary>The most shapes kept; past it the oldest give way, so a paused game cannot pile them up.</summary>
    public const int Capacity = 8192;

    private readonly List<DebugShape> shapes = new();
    private readonly Clock clock;

    internal DebugDraw(Clock clock) => this.clock = clock;

    public int Count => shapes.Count;

    public DebugShape GetShape(int index) => shapes[index];

    public void Line(Vector3 from, Vector3 to, Color color, float duration = 0f) =>
        Add(DebugShapeKind.Line, from, to, 0f, color, duration);

    /// <summary>A line from <paramref name="origin"/> along <paramref name="direction"/>, as long as the direction vector.</summary>
    public void Ray(Vector3 origin, Vector3 direction, Color color, float duration = 0f) =>
        Add(DebugShapeKind.Line, origin, origin + direction, 0f, color, duration);

    public void Ray(Ray ray, float length, Color color, float duration = 0f) =>
        Add(DebugShapeKind.Line, ray.Origin, ray.GetPoint(length), 0f, color, duration);

    public void Sphere(Vector3 center, float radius, Color color, float duration = 0f) =>
        Add(DebugShapeKind.Sphere, center, center, radius, color, duration);

    public void Box(Bounds bounds, Color color, float duration = 0f) =>
        Add(DebugShapeKind.Box, bounds.Min, bounds.Max, 0f, color, duration);

    public void Clear() => shapes.Clear();

    /// <summary>Drops the shapes whose time has passed.</summary>
    internal void RemoveExpired()
    {
        var now = clock.Time;
        var frame = clock.FrameCount;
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

    private void Add(DebugShapeKind kind, Vector3 a, Vector3 b, float radius, Color color, float duration)
    {
        if (shapes.Count >= Capacity)
        {
            shapes.RemoveAt(0);
        }
        shapes.Add(new DebugShape(kind, a, b, radius, color, clock.Time + MathF.Max(duration, 0f), clock.FrameCount));
    }
}
