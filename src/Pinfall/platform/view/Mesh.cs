using System.Numerics;

namespace Pinfall.Platform;

/// <summary>
/// Triangle geometry in local space. Triangles are wound so that the cross product of their first
/// two edges points out of the surface. Every change bumps <see cref="Version"/>, which tells the
/// renderer to upload the mesh again; after changing the arrays in place, call <see cref="MarkChanged"/>.
/// </summary>
public sealed class Mesh
{
    /// <summary>The most vertices one mesh may have (the renderer's indices are 16-bit).</summary>
    public const int MaxVertices = 65535;

    private Vector3[] vertices = Array.Empty<Vector3>();
    private Vector3[] normals = Array.Empty<Vector3>();
    private Vector2[]? uvs;
    private Color[]? colors;
    private int[] triangles = Array.Empty<int>();

    public Mesh(string name = "Mesh")
    {
        Name = name;
    }

    public string Name { get; set; }

    /// <summary>Starts at 1 and grows by one with every change.</summary>
    public int Version { get; private set; } = 1;

    /// <summary>Local-space box around the vertices, kept up to date on every change.</summary>
    public Bounds Bounds { get; private set; }

    public ReadOnlySpan<Vector3> Vertices => vertices;

    public ReadOnlySpan<Vector3> Normals => normals;

    public bool HasUvs => uvs != null;

    /// <summary>Texture coordinates per vertex; empty when the mesh has none.</summary>
    public ReadOnlySpan<Vector2> Uvs => uvs;

    public bool HasColors => colors != null;

    /// <summary>Colours per vertex, multiplied with the material colour; empty when the mesh has none.</summary>
    public ReadOnlySpan<Color> Colors => colors;

    /// <summary>Vertex indices, three per triangle.</summary>
    public ReadOnlySpan<int> Triangles => triangles;

    public int VertexCount => vertices.Length;

    public int TriangleCount => triangles.Length / 3;

    /// <summary>
    /// Replaces the whole geometry. <paramref name="normals"/>, <paramref name="uvs"/> and
    /// <paramref name="colors"/> hold one entry per vertex; without normals they are computed
    /// from the triangles (smooth over shared vertices).
    /// </summary>
    public void Set(Vector3[] vertices, int[] triangles, Vector3[]? normals = null, Vector2[]? uvs = null, Color[]? colors = null)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(triangles);
        if (vertices.Length > MaxVertices)
        {
            throw new ArgumentException($"A mesh holds at most {MaxVertices} vertices, not {vertices.Length}.", nameof(vertices));
        }
        if (triangles.Length % 3 != 0)
        {
            throw new ArgumentException("Triangle indices come in threes.", nameof(triangles));
        }
        foreach (var index in triangles)
        {
            if ((uint)index >= (uint)vertices.Length)
            {
                throw new ArgumentException($"Triangle index {index} is outside the {vertices.Length} vertices.", nameof(triangles));
            }
        }
        CheckPerVertex(normals, vertices.Length, nameof(normals));
        CheckPerVertex(uvs, vertices.Length, nameof(uvs));
        CheckPerVertex(colors, vertices.Length, nameof(colors));

        this.vertices = vertices;
        this.triangles = triangles;
        this.uvs = uvs;
        this.colors = colors;
        if (normals == null)
        {
            this.normals = new Vector3[vertices.Length];
            ComputeNormals();
        }
        else
        {
            this.normals = normals;
        }
        MarkChanged();
    }

    /// <summary>Sets one colour per vertex (null: none, the material colour alone).</summary>
    public void SetColors(Color[]? colors)
    {
        CheckPerVertex(colors, vertices.Length, nameof(colors));
        this.colors = colors;
        MarkChanged();
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted average of its triangles' normals.</summary>
    public void RecalculateNormals()
    {
        ComputeNormals();
        MarkChanged();
    }

    private void ComputeNormals()
    {
        Array.Clear(normals);
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (var i = 0; i < normals.Length; i++)
        {
            var length = normals[i].Length();
            normals[i] = length > 0f ? normals[i] / length : Vector3.UnitY;
        }
    }

    private void MarkChanged()
    {
        if (vertices.Length == 0)
        {
            Bounds = default;
        }
        else
        {
            var min = vertices[0];
            var max = vertices[0];
            for (var i = 1; i < vertices.Length; i++)
            {
                min = Vector3.Min(min, vertices[i]);
                max = Vector3.Max(max, vertices[i]);
            }
            Bounds = Bounds.FromMinMax(min, max);
        }
        Version++;
    }

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";

    private static void CheckPerVertex<T>(T[]? values, int vertexCount, string name)
    {
        if (values != null && values.Length != vertexCount)
        {
            throw new ArgumentException($"{name} needs one entry per vertex ({vertexCount}), not {values.Length}.", name);
        }
    }
}
