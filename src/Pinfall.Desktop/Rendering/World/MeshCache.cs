/*
 * Keeps engine meshes drawable by copying their data into raylib meshes and remembering each
 * result with the version it was made from. TryGet answers from the dictionary while the versions
 * match; otherwise it unloads the old copy and has Upload build a new one. A returned mesh shares
 * its buffers with the cache, so it must not be used after a later TryGet replaces it or after
 * Dispose.
 */
using System.Numerics;
using Rl = Raylib_cs;

namespace Pinfall.Desktop;

/// <summary>
/// The meshes on the graphics card, one per engine mesh, uploaded again when the mesh's version
/// has moved on since its last upload.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    private readonly Dictionary<Platform.Mesh, Entry> entries = new(ReferenceEqualityComparer.Instance);

    public int Count => entries.Count;

    /// <summary>The uploaded copy of <paramref name="mesh"/>; false for a mesh with no triangles.</summary>
    public bool TryGet(Platform.Mesh mesh, out Rl.Mesh uploaded)
    {
        // A missing key leaves entry at its default, whose Valid is false, so the unload below is
        // skipped on a first upload.
        if (entries.TryGetValue(mesh, out var entry) && entry.Version == mesh.Version)
        {
            uploaded = entry.Mesh;
            return entry.Valid;
        }
        if (entry.Valid)
        {
            Rl.Raylib.UnloadMesh(entry.Mesh);
        }
        entry = Upload(mesh);
        entries[mesh] = entry;
        uploaded = entry.Mesh;
        return entry.Valid;
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            if (entry.Valid)
            {
                Rl.Raylib.UnloadMesh(entry.Mesh);
            }
        }
        entries.Clear();
    }

    private static unsafe Entry Upload(Platform.Mesh source)
    {
        // An empty mesh is remembered too, so it is not tried again until its version changes.
        if (source.TriangleCount == 0 || source.VertexCount == 0)
        {
            return new Entry(source.Version, default, false);
        }
        // The arrays are raylib's own allocations, so UnloadMesh frees them with the buffers.
        var mesh = new Rl.Mesh(source.VertexCount, source.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        source.Vertices.CopyTo(new Span<Vector3>(mesh.Vertices, source.VertexCount));
        source.Normals.CopyTo(new Span<Vector3>(mesh.Normals, source.VertexCount));
        if (source.HasUvs)
        {
            mesh.AllocTexCoords();
            source.Uvs.CopyTo(new Span<Vector2>(mesh.TexCoords, source.VertexCount));
        }
        if (source.HasColors)
        {
            mesh.AllocColors();
            var colors = source.Colors;
            for (var i = 0; i < colors.Length; i++)
            {
                var c = WorldRenderer.ToRaylib(colors[i]);
                mesh.Colors[i * 4] = c.R;
                mesh.Colors[i * 4 + 1] = c.G;
                mesh.Colors[i * 4 + 2] = c.B;
                mesh.Colors[i * 4 + 3] = c.A;
            }
        }
        var triangles = source.Triangles;
        for (var i = 0; i < triangles.Length; i++)
        {
            // Raylib's indices are 16 bits wide, so vertex indices must not exceed 65535: 65536
            // would wrap to 0.
            mesh.Indices[i] = (ushort)triangles[i];
        }
        // The upload writes the buffer ids into mesh, so the entry must copy it afterwards.
        Rl.Raylib.UploadMesh(ref mesh, false);
        return new Entry(source.Version, mesh, true);
    }

    private readonly record struct Entry(int Version, Rl.Mesh Mesh, bool Valid);
}
