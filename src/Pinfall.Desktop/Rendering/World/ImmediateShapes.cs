using System.Numerics;
using Pinfall.Platform;
using Rl = Raylib_cs;

namespace Pinfall.Desktop;

/// <summary>
/// The see-through and wire shapes, built vertex by vertex into raylib's batch: trail ribbons,
/// particles and the debug view. Call between the renderer's view setup and
/// its flush; nothing here changes render state.
/// </summary>
internal static class ImmediateShapes
{
    private const int CircleSegments = 24;

    private static readonly Vector2[] wireCircle = MakeCircle(CircleSegments);

    /// <summary>The trail as a ribbon turned towards the eye, from its oldest point to its head.</summary>
    public static void Ribbon(TrailEffect trail, Vector3 eye)
    {
        var count = trail.PointCount;
        var head = trail.HeadPosition;
        var withHead = trail.Emitting && trail.IsActiveAndEnabled &&
                       (count == 0 || Vector3.DistanceSquared(trail.GetPoint(count - 1).Position, head) > 1e-6f);
        var total = count + (withHead ? 1 : 0);
        if (total < 2)
        {
            return;
        }
        Rl.Rlgl.Begin(Rl.DrawMode.Triangles);
        Side(trail, 0, total, eye, out var prevLeft, out var prevRight, out var prevColor);
        for (var i = 1; i < total; i++)
        {
            Side(trail, i, total, eye, out var left, out var right, out var color);
            Vertex(prevLeft, prevColor);
            Vertex(prevRight, prevColor);
            Vertex(right, color);
            Vertex(prevLeft, prevColor);
            Vertex(right, color);
            Vertex(left, color);
            prevLeft = left;
            prevRight = right;
            prevColor = color;
        }
        Rl.Rlgl.End();
    }

    /// <summary>
    /// The particles of one effect as its render mode asks: squares facing the eye, streaks along
    /// their flight, or tumbling paper. A glowing effect adds its light instead of covering.
    /// </summary>
    public static void Particles(ParticleEffect effect, Vector3 eye, Vector3 cameraRight, Vector3 cameraUp)
    {
        var count = effect.ParticleCount;
        if (count == 0)
        {
            return;
        }
        if (effect.Additive)
        {
            Rl.Rlgl.DrawRenderBatchActive();
            Rl.Rlgl.SetBlendMode(Rl.BlendMode.Additive);
        }
        Rl.Rlgl.Begin(Rl.DrawMode.Triangles);
        for (var i = 0; i < count; i++)
        {
            ref readonly var p = ref effect.GetParticle(i);
            var half = effect.SizeOf(p) * 0.5f;
            var color = effect.ColorOf(p);
            switch (effect.RenderMode)
            {
                case ParticleRenderMode.Billboard:
                    Square(p.Position, p.Rotation, half, half, cameraRight, cameraUp, WorldRenderer.ToRaylib(color));
                    break;
                case ParticleRenderMode.Streak:
                    Streak(p.Position, p.Velocity * effect.StreakSeconds, half, eye, color);
                    break;
                case ParticleRenderMode.Flutter:
                    // The scrap turns edge-on and back as it spins; its back shows a shade darker.
                    var tumble = MathF.Cos(p.Rotation * (MathF.PI / 90f) + p.Phase * MathF.Tau);
                    var shade = tumble < 0f ? 0.62f : 1f;
                    var side = WorldRenderer.ToRaylib(new Platform.Color(color.R * shade, color.G * shade, color.B * shade, color.A));
                    Square(p.Position, p.Rotation, half * MathF.Max(MathF.Abs(tumble), 0.12f), half * 0.55f, cameraRight, cameraUp, side);
                    break;
                default:
                    throw new InvalidOperationException($"No drawing for particle render mode {effect.RenderMode}.");
            }
        }
        Rl.Rlgl.End();
        if (effect.Additive)
        {
            Rl.Rlgl.DrawRenderBatchActive();
            Rl.Rlgl.SetBlendMode(Rl.BlendMode.Alpha);
        }
    }

    private static void Square(Vector3 c, float rotationDegrees, float halfWidth, float halfHeight, Vector3 cameraRight, Vector3 cameraUp, Rl.Color color)
    {
        var (sin, cos) = MathF.SinCos(rotationDegrees * (MathF.PI / 180f));
        var r = (cameraRight * cos + cameraUp * sin) * halfWidth;
        var u = (cameraUp * cos - cameraRight * sin) * halfHeight;
        Vertex(c - r - u, color);
        Vertex(c + r - u, color);
        Vertex(c + r + u, color);
        Vertex(c - r - u, color);
        Vertex(c + r + u, color);
        Vertex(c - r + u, color);
    }

    /// <summary>A ribbon from <paramref name="head"/> − <paramref name="trail"/> (clear) to the head (full colour), turned to the eye.</summary>
    private static void Streak(Vector3 head, Vector3 trail, float half, Vector3 eye, Platform.Color color)
    {
        var length = trail.Length();
        var along = length > 1e-5f ? trail / length : Vector3.UnitY;
        var side = Vector3.Cross(along, eye - head);
        var sideLength = side.Length();
        side = sideLength > 1e-6f ? side / sideLength * half : Vector3.UnitX * half;
        // The head reaches a little past the particle, so a slow spark still shows as a dot.
        var front = head + along * half;
        var back = head - trail;
        var bright = WorldRenderer.ToRaylib(color);
        var clear = WorldRenderer.ToRaylib(color.WithAlpha(0f));
        Vertex(back - side, clear);
        Vertex(back + side, clear);
        Vertex(front + side, bright);
        Vertex(back - side, clear);
        Vertex(front + side, bright);
        Vertex(front - side, bright);
    }

    public static void Line(Vector3 a, Vector3 b, Rl.Color color)
    {
        Rl.Rlgl.Begin(Rl.DrawMode.Lines);
        Vertex(a, color);
        Vertex(b, color);
        Rl.Rlgl.End();
    }

    /// <summary>A wire sphere: three circles about the axes.</summary>
    public static void WireSphere(Vector3 center, float radius, Rl.Color color)
    {
        Rl.Rlgl.Begin(Rl.DrawMode.Lines);
        for (var i = 0; i < CircleSegments; i++)
        {
            var p = wireCircle[i] * radius;
            var q = wireCircle[i + 1] * radius;
            Vertex(center + new Vector3(p.X, p.Y, 0f), color);
            Vertex(center + new Vector3(q.X, q.Y, 0f), color);
            Vertex(center + new Vector3(p.X, 0f, p.Y), color);
            Vertex(center + new Vector3(q.X, 0f, q.Y), color);
            Vertex(center + new Vector3(0f, p.X, p.Y), color);
            Vertex(center + new Vector3(0f, q.X, q.Y), color);
        }
        Rl.Rlgl.End();
    }

    /// <summary>The twelve edges of an axis-aligned box.</summary>
    public static void WireBox(Vector3 min, Vector3 max, Rl.Color color)
    {
        Rl.Rlgl.Begin(Rl.DrawMode.Lines);
        for (var i = 0; i < 4; i++)
        {
            // Corners of the bottom face in order round; each gives a bottom edge, a top edge and an upright.
            var (x0, z0) = Corner(i, min, max);
            var (x1, z1) = Corner((i + 1) % 4, min, max);
            Vertex(new Vector3(x0, min.Y, z0), color);
            Vertex(new Vector3(x1, min.Y, z1), color);
            Vertex(new Vector3(x0, max.Y, z0), color);
            Vertex(new Vector3(x1, max.Y, z1), color);
            Vertex(new Vector3(x0, min.Y, z0), color);
            Vertex(new Vector3(x0, max.Y, z0), color);
        }
        Rl.Rlgl.End();
    }

    private static (float X, float Z) Corner(int i, Vector3 min, Vector3 max) => i switch
    {
        0 => (min.X, min.Z),
        1 => (max.X, min.Z),
        2 => (max.X, max.Z),
        _ => (min.X, max.Z),
    };

    private static void Side(TrailEffect trail, int i, int total, Vector3 eye, out Vector3 left, out Vector3 right, out Rl.Color color)
    {
        var p = PointAt(trail, i, out var age);
        var before = PointAt(trail, Math.Max(i - 1, 0), out _);
        var after = PointAt(trail, Math.Min(i + 1, total - 1), out _);
        var along = after - before;
        var side = Vector3.Cross(along, eye - p);
        var length = side.Length();
        side = length > 1e-6f ? side / length : Vector3.UnitX;
        var half = trail.WidthAt(age) * 0.5f;
        left = p - side * half;
        right = p + side * half;
        color = WorldRenderer.ToRaylib(trail.ColorAt(age));
    }

    private static Vector3 PointAt(TrailEffect trail, int i, out float age)
    {
        if (i < trail.PointCount)
        {
            var point = trail.GetPoint(i);
            age = point.Age;
            return point.Position;
        }
        age = 0f;
        return trail.HeadPosition;
    }

    private static Vector3 Flat(Vector2 v) => new(v.X, 0f, v.Y);

    private static void Vertex(Vector3 p, Rl.Color c)
    {
        Rl.Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rl.Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static Vector2[] MakeCircle(int segments)
    {
        var points = new Vector2[segments + 1];
        for (var i = 0; i <= segments; i++)
        {
            var a = 2f * MathF.PI * i / segments;
            points[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return points;
    }
}
