using System.Numerics;

namespace Pinfall.Platform;

/// <summary>
/// Builds the game's meshes in code. Every shape is centred on its local origin (a lathe sits on
/// its profile's own heights) with y as its axis; boxes have flat faces, round shapes smooth normals.
/// </summary>
public static class MeshFactory
{
    /// <summary>A box of the given full size, 24 vertices so each face keeps its own normal.</summary>
    public static Mesh Box(Vector3 size)
    {
        var h = size * 0.5f;
        var vertices = new Vector3[24];
        var normals = new Vector3[24];
        var uvs = new Vector2[24];
        var triangles = new int[36];
        // (normal, u, v) with cross(u, v) = normal, so the corners below wind outwards.
        ReadOnlySpan<(Vector3 N, Vector3 U, Vector3 V)> faces =
        [
            (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ),
            (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX),
            (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
            (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
        ];
        for (var f = 0; f < faces.Length; f++)
        {
            var (n, u, v) = faces[f];
            var baseIndex = f * 4;
            ReadOnlySpan<Vector2> corners = [new(-1, -1), new(1, -1), new(1, 1), new(-1, 1)];
            for (var c = 0; c < 4; c++)
            {
                vertices[baseIndex + c] = (n + u * corners[c].X + v * corners[c].Y) * h;
                normals[baseIndex + c] = n;
                uvs[baseIndex + c] = (corners[c] + Vector2.One) * 0.5f;
            }
            var t = f * 6;
            triangles[t] = baseIndex;
            triangles[t + 1] = baseIndex + 1;
            triangles[t + 2] = baseIndex + 2;
            triangles[t + 3] = baseIndex;
            triangles[t + 4] = baseIndex + 2;
            triangles[t + 5] = baseIndex + 3;
        }
        var mesh = new Mesh("Box");
        mesh.Set(vertices, triangles, normals, uvs);
        return mesh;
    }

    /// <summary>A flat rectangle in the xz plane facing +y; <paramref name="size"/> is (x, z).</summary>
    public static Mesh Plane(Vector2 size)
    {
        var hx = size.X * 0.5f;
        var hz = size.Y * 0.5f;
        Vector3[] vertices = [new(-hx, 0, -hz), new(-hx, 0, hz), new(hx, 0, hz), new(hx, 0, -hz)];
        Vector3[] normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY];
        Vector2[] uvs = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];
        var mesh = new Mesh("Plane");
        mesh.Set(vertices, [0, 1, 2, 0, 2, 3], normals, uvs);
        return mesh;
    }

    /// <summary>A UV sphere with <paramref name="segments"/> slices around and half as many rings.</summary>
    public static Mesh Sphere(float radius, int segments = 24)
    {
        segments = Math.Max(segments, 3);
        var rings = Math.Max(segments / 2, 2);
        var columns = segments + 1;
        var vertices = new Vector3[(rings + 1) * columns];
        var normals = new Vector3[vertices.Length];
        var uvs = new Vector2[vertices.Length];
        for (var i = 0; i <= rings; i++)
        {
            var theta = MathF.PI * i / rings;
            for (var j = 0; j <= segments; j++)
            {
                var phi = 2f * MathF.PI * j / segments;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                var k = i * columns + j;
                vertices[k] = n * radius;
                normals[k] = n;
                uvs[k] = new Vector2((float)j / segments, 1f - (float)i / rings);
            }
        }
        var triangles = new List<int>(rings * segments * 6);
        for (var i = 0; i < rings; i++)
        {
            for (var j = 0; j < segments; j++)
            {
                // Rings run from the top down, so going round then down winds outwards.
                int a = i * columns + j, b = a + 1, d = a + columns, c = d + 1;
                if (i > 0)
                {
                    triangles.AddRange([a, b, c]);
                }
                if (i < rings - 1)
                {
                    triangles.AddRange([a, c, d]);
                }
            }
        }
        var mesh = new Mesh("Sphere");
        mesh.Set(vertices, triangles.ToArray(), normals, uvs);
        return mesh;
    }

    /// <summary>A cylinder along y with flat caps, <paramref name="height"/> in total.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24)
    {
        var mesh = Lathe([new(radius, -height * 0.5f), new(radius, height * 0.5f)], segments);
        mesh.Name = "Cylinder";
        return mesh;
    }

    /// <summary>A capsule along y; <paramref name="height"/> is the full length, caps included (at least 2 × radius).</summary>
    public static Mesh Capsule(float radius, float height, int segments = 24)
    {
        var half = MathF.Max(height * 0.5f, radius);
        var arcSteps = Math.Max(segments / 4, 2);
        var profile = new List<Vector2>(arcSteps * 2 + 2);
        for (var i = 0; i <= arcSteps; i++)
        {
            var a = -MathF.PI / 2f + MathF.PI / 2f * i / arcSteps;
            profile.Add(new Vector2(radius * MathF.Cos(a), -half + radius + radius * MathF.Sin(a)));
        }
        for (var i = 0; i <= arcSteps; i++)
        {
            var a = MathF.PI / 2f * i / arcSteps;
            profile.Add(new Vector2(radius * MathF.Cos(a), half - radius + radius * MathF.Sin(a)));
        }
        if (half - radius <= 0f)
        {
            // No straight part: the two hemispheres meet at the equator, one point is enough.
            profile.RemoveAt(arcSteps + 1);
        }
        var mesh = Lathe(profile, segments);
        mesh.Name = "Capsule";
        return mesh;
    }

    /// <summary>
    /// Turns a profile of (radius, y) points, listed from the bottom up, about the y axis. The
    /// surface is smooth along the profile except where a point is repeated, which makes a sharp
    /// edge there. Ends with a radius above zero are closed by flat caps. With
    /// <paramref name="profileColors"/> (one per profile point) the mesh gets vertex colours, so a
    /// pin's stripes are bands between repeated points of a different colour.
    /// </summary>
    public static Mesh Lathe(IReadOnlyList<Vector2> profile, int segments = 24, IReadOnlyList<Color>? profileColors = null)
    {
        ArgumentNullException.ThrowIfNull(profile);
        if (profile.Count < 2)
        {
            throw new ArgumentException("A lathe profile needs at least two points.", nameof(profile));
        }
        if (profileColors != null && profileColors.Count != profile.Count)
        {
            throw new ArgumentException("Give one colour per profile point.", nameof(profileColors));
        }
        segments = Math.Max(segments, 3);
        var count = profile.Count;
        var columns = segments + 1;
        var segmentNormals = SegmentNormals(profile);

        var capBottom = profile[0].X > 1e-6f;
        var capTop = profile[count - 1].X > 1e-6f;
        var vertexCount = count * columns + (capBottom ? segments + 2 : 0) + (capTop ? segments + 2 : 0);
        var vertices = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var uvs = new Vector2[vertexCount];
        var colors = profileColors == null ? null : new Color[vertexCount];
        var triangles = new List<int>(count * segments * 6 + (segments * 6));

        for (var k = 0; k < count; k++)
        {
            AddRing(profile[k], PointNormal(segmentNormals, k), (float)k / (count - 1), k * columns, segments, vertices, normals, uvs);
            colors?.AsSpan(k * columns, columns).Fill(profileColors![k]);
        }
        AddSides(profile, segmentNormals, columns, segments, triangles);

        var next = count * columns;
        if (capBottom)
        {
            var start = next;
            next = AddCap(profile[0], -1f, next, segments, vertices, normals, uvs, triangles);
            colors?.AsSpan(start, next - start).Fill(profileColors![0]);
        }
        if (capTop)
        {
            var start = next;
            next = AddCap(profile[count - 1], 1f, next, segments, vertices, normals, uvs, triangles);
            colors?.AsSpan(start, next - start).Fill(profileColors![count - 1]);
        }

        var mesh = new Mesh("Lathe");
        mesh.Set(vertices, triangles.ToArray(), normals, uvs, colors);
        return mesh;
    }

    /// <summary>
    /// The normal of each profile segment in the (radius, y) plane: the profile's direction turned
    /// a quarter to the outside; zero for a repeated point's zero-length segment.
    /// </summary>
    private static Vector2[] SegmentNormals(IReadOnlyList<Vector2> profile)
    {
        var segmentNormals = new Vector2[profile.Count - 1];
        for (var k = 0; k < segmentNormals.Length; k++)
        {
            var d = profile[k + 1] - profile[k];
            var n = new Vector2(d.Y, -d.X);
            segmentNormals[k] = n.LengthSquared() > 1e-12f ? Vector2.Normalize(n) : Vector2.Zero;
        }
        return segmentNormals;
    }

    /// <summary>The smooth normal at profile point k, in the (radius, y) plane: the mean of the segments on either side.</summary>
    private static Vector2 PointNormal(Vector2[] segmentNormals, int k)
    {
        var n2 = Vector2.Zero;
        if (k > 0)
        {
            n2 += segmentNormals[k - 1];
        }
        if (k < segmentNormals.Length)
        {
            n2 += segmentNormals[k];
        }
        // A repeated point has a zero-length segment on one side: that side adds nothing, so
        // each copy takes the normal of its own side and the edge stays sharp.
        return n2.LengthSquared() > 1e-12f ? Vector2.Normalize(n2) : new Vector2(0f, k == 0 ? -1f : 1f);
    }

    /// <summary>
    /// One profile point turned full circle from vertex <paramref name="first"/> on, at texture row
    /// <paramref name="v"/>; the seam's first column is repeated at the end for the texture's wrap.
    /// </summary>
    private static void AddRing(Vector2 point, Vector2 normal, float v, int first, int segments, Vector3[] vertices, Vector3[] normals, Vector2[] uvs)
    {
        for (var j = 0; j <= segments; j++)
        {
            var phi = 2f * MathF.PI * j / segments;
            var cos = MathF.Cos(phi);
            var sin = MathF.Sin(phi);
            var index = first + j;
            vertices[index] = new Vector3(point.X * cos, point.Y, point.X * sin);
            normals[index] = new Vector3(normal.X * cos, normal.Y, normal.X * sin);
            uvs[index] = new Vector2((float)j / segments, v);
        }
    }

    /// <summary>The quads between neighbouring rings, as triangles; a ring on the axis makes fans, not slivers.</summary>
    private static void AddSides(IReadOnlyList<Vector2> profile, Vector2[] segmentNormals, int columns, int segments, List<int> triangles)
    {
        for (var k = 0; k < segmentNormals.Length; k++)
        {
            if (segmentNormals[k] == Vector2.Zero)
            {
                continue;
            }
            for (var j = 0; j < segments; j++)
            {
                // Going up the profile, then round, winds outwards.
                int a = k * columns + j, b = a + columns, c = b + 1, d = a + 1;
                if (profile[k + 1].X > 1e-6f)
                {
                    triangles.AddRange([a, b, c]);
                }
                if (profile[k].X > 1e-6f)
                {
                    triangles.AddRange([a, c, d]);
                }
            }
        }
    }

    private static int AddCap(Vector2 rim, float facing, int start, int segments, Vector3[] vertices, Vector3[] normals,
        Vector2[] uvs, List<int> triangles)
    {
        var normal = new Vector3(0f, facing, 0f);
        vertices[start] = new Vector3(0f, rim.Y, 0f);
        normals[start] = normal;
        uvs[start] = new Vector2(0.5f, 0.5f);
        for (var j = 0; j <= segments; j++)
        {
            var phi = 2f * MathF.PI * j / segments;
            var index = start + 1 + j;
            vertices[index] = new Vector3(rim.X * MathF.Cos(phi), rim.Y, rim.X * MathF.Sin(phi));
            normals[index] = normal;
            uvs[index] = new Vector2(0.5f + 0.5f * MathF.Cos(phi), 0.5f + 0.5f * MathF.Sin(phi));
        }
        for (var j = 0; j < segments; j++)
        {
            // Centre, then round the rim with increasing angle, faces −y; the top cap goes the other way.
            if (facing < 0f)
            {
                triangles.AddRange([start, start + 1 + j, start + 2 + j]);
            }
            else
            {
                triangles.AddRange([start, start + 2 + j, start + 1 + j]);
            }
        }
        return start + segments + 2;
    }
}
