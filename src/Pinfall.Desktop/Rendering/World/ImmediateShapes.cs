using System.Numerics;
using Pinfall.Platform;
using Rl = Raylib_cs;

namespace Pinfall.Desktop;

/// <summary>
/// The see-through and wire shapes, built vertex by vertex into raylib's batch: blob shadows,
/// trail ribbons, particle squares and the debug view. Call between the renderer's view setup and
/// its flush; nothing here changes render state.
/// </summary>
internal static class ImmediateShapes
{
    private const int DiscSegments = 20;
    private const int CircleSegments = 24;

    private static readonly Vector2[] unitCircle = MakeCircle(DiscSegments);
    private static readonly Vector2[] wireCircle = MakeCircle(CircleSegments);

    /// <summary>A round shadow lying flat at height y: dark in the middle, fading to nothing at the rim.</summary>
    public static void ShadowDisc(Vector3 center, float radius, float alpha)
    {
        var a = (byte)Math.Clamp(alpha * 255f, 0f, 255f);
        var mid = (byte)(a * 0.55f);
        Rl.Rlgl.Begin(Rl.DrawMode.Triangles);
        for (var i = 0; i < DiscSegments; i++)
        {
            var p = unitCircle[i];
            var q = unitCircle[i + 1];
            // Inner disc at half the radius, then a ring fading out: a soft edge with no texture.
            Vertex(center, Rl.Color.Black with { A = a });
            Vertex(center + Flat(q) * (radius * 0.5f), Rl.Color.Black with { A = mid });
            Vertex(center + Flat(p) * (radius * 0.5f), Rl.Color.Black with { A = mid });

            Vertex(center + Flat(p) * (radius * 0.5f), Rl.Color.Black with { A = mid });
            Vertex(center + Flat(q) * (radius * 0.5f), Rl.Color.Black with { A = mid });
            Vertex(center + Flat(q) * radius, Rl.Color.Black with { A = 0 });

            Vertex(center + Flat(p) * (radius * 0.5f), Rl.Color.Black with { A = mid });
            Vertex(center + Flat(q) * radius, Rl.Color.Black with { A = 0 });
            Vertex(center + Flat(p) * radius, Rl.Color.Black with { A = 0 });
        }
        Rl.Rlgl.End();
    }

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

    /// <summary>Each particle as a square facing the eye, turned by its own rotation.</summary>
    public static void Particles(ParticleEffect effect, Vector3 cameraRight, Vector3 cameraUp)
    {
        var count = effect.ParticleCount;
        if (count == 0)
        {
            return;
        }
        Rl.Rlgl.Begin(Rl.DrawMode.Triangles);
        for (var i = 0; i < count; i++)
        {
            ref readonly var p = ref effect.GetParticle(i);
            var half = effect.SizeOf(p) * 0.5f;
            var angle = p.Rotation * (MathF.PI / 180f);
            var (sin, cos) = MathF.SinCos(angle);
            var r = (cameraRight * cos + cameraUp * sin) * half;
            var u = (cameraUp * cos - cameraRight * sin) * half;
            var color = WorldRenderer.ToRaylib(effect.ColorOf(p));
            var c = p.Position;
            Vertex(c - r - u, color);
            Vertex(c + r - u, color);
            Vertex(c + r + u, color);
            Vertex(c - r - u, color);
            Vertex(c + r + u, color);
            Vertex(c - r + u, color);
        }
        Rl.Rlgl.End();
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
