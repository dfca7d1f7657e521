using System.Numerics;
using Pinfall.Platform;

/// <summary>Mesh shapes the art builders share beyond the factory's own: limbs hanging from their joint, baked transforms.</summary>
internal static class ArtMeshes
{
    /// <summary>
    /// A capsule hanging down from its joint: the centre of its top cap is the local origin and the
    /// centre of its bottom cap lies <paramref name="length"/> below, so the rounded ends cover the joints.
    /// </summary>
    public static Mesh HangingCapsule(float radius, float length, string name, int segments = 14)
    {
        var arcSteps = 4;
        var profile = new List<Vector2>();
        for (var i = 0; i <= arcSteps; i++)
        {
            var a = -MathF.PI / 2f + MathF.PI / 2f * i / arcSteps;
            profile.Add(new Vector2(radius * MathF.Cos(a), -length + radius * MathF.Sin(a)));
        }
        for (var i = 0; i <= arcSteps; i++)
        {
            var a = MathF.PI / 2f * i / arcSteps;
            profile.Add(new Vector2(radius * MathF.Cos(a), radius * MathF.Sin(a)));
        }
        var mesh = MeshFactory.Lathe(profile, segments);
        mesh.Name = name;
        return mesh;
    }

    /// <summary>A sphere whose centre is at <paramref name="centre"/>, scaled per axis.</summary>
    public static Mesh Ellipsoid(float radius, Vector3 scale, Vector3 centre, string name, int segments = 16) =>
        Transformed(MeshFactory.Sphere(radius, segments), Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(centre), name);

    /// <summary>A copy of <paramref name="mesh"/> with its points moved by <paramref name="matrix"/> (normals kept outward).</summary>
    public static Mesh Transformed(Mesh mesh, Matrix4x4 matrix, string name)
    {
        Matrix4x4.Invert(matrix, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var source = mesh.Vertices;
        var vertices = new Vector3[source.Length];
        var normals = new Vector3[source.Length];
        for (var i = 0; i < source.Length; i++)
        {
            vertices[i] = Vector3.Transform(source[i], matrix);
            normals[i] = Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], normalMatrix));
        }
        var triangles = mesh.Triangles.ToArray();
        if (matrix.GetDeterminant() < 0f)
        {
            // A mirror turns the winding inside out; swapping two corners turns it back.
            for (var t = 0; t < triangles.Length; t += 3)
            {
                (triangles[t + 1], triangles[t + 2]) = (triangles[t + 2], triangles[t + 1]);
            }
        }
        var result = new Mesh(name);
        result.Set(vertices, triangles, normals, mesh.HasUvs ? mesh.Uvs.ToArray() : null, mesh.HasColors ? mesh.Colors.ToArray() : null);
        return result;
    }

    /// <summary>One mesh holding all of <paramref name="parts"/> as they are (vertex colours white where a part has none).</summary>
    public static Mesh Merge(string name, params Mesh[] parts)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Color>();
        var triangles = new List<int>();
        var anyColors = parts.Any(p => p.HasColors);
        foreach (var part in parts)
        {
            var start = vertices.Count;
            vertices.AddRange(part.Vertices.ToArray());
            normals.AddRange(part.Normals.ToArray());
            if (anyColors)
            {
                colors.AddRange(part.HasColors ? part.Colors.ToArray() : Enumerable.Repeat(Color.White, part.VertexCount));
            }
            foreach (var t in part.Triangles)
            {
                triangles.Add(start + t);
            }
        }
        var mesh = new Mesh(name);
        mesh.Set(vertices.ToArray(), triangles.ToArray(), normals.ToArray(), colors: anyColors ? colors.ToArray() : null);
        return mesh;
    }
}
