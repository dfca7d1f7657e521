using System.Numerics;
using Pinfall.Platform;
using Rl = Raylib_cs;

namespace Pinfall.Desktop;

/// <summary>
/// The graphics card's copy of each <see cref="MeshBatch"/>: its parts' meshes joined into as few
/// meshes as the shader's part table allows, each vertex tagged with its part (in the second
/// texture coordinate) and coloured with its part's material. Each frame, <see cref="Pose"/> fills
/// the part table with where every part is now; a hidden part gets a matrix of zeros, which folds
/// its triangles to nothing. A batch is joined again when its parts, their meshes or their colours change.
/// </summary>
internal sealed class BatchCache : IDisposable
{
    /// <summary>Parts one draw can move: the size of the shaders' part table.</summary>
    public const int MaxParts = 32;

    private readonly Dictionary<MeshBatch, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshBatch> stale = new();
    private long frame;

    /// <summary>Whether the renderer draws <paramref name="renderer"/> through its batch rather than on its own.</summary>
    public static bool Joins(MeshRenderer renderer) =>
        renderer.Batch is { IsActiveAndEnabled: true } && renderer.Mesh != null && renderer.Material is not { Unlit: true } &&
        (renderer.Material?.MainColor.A ?? 1f) >= 0.999f && (renderer.Material?.Reflectivity ?? 0f) <= 0f;

    /// <summary>Starts a frame: batches not posed since the last one are let go at the next <see cref="Sweep"/>.</summary>
    public void BeginFrame() => frame++;

    /// <summary>The batch joined and posed for this frame; the same object until the batch changes.</summary>
    public Entry Pose(MeshBatch batch)
    {
        if (!entries.TryGetValue(batch, out var entry) || !entry.Matches(batch))
        {
            entry?.Dispose();
            entry = new Entry(batch);
            entries[batch] = entry;
        }
        entry.Pose();
        entry.LastFrame = frame;
        return entry;
    }

    /// <summary>Lets go of the batches that were not drawn this frame (gone with their scene).</summary>
    public void Sweep()
    {
        foreach (var (batch, entry) in entries)
        {
            if (entry.LastFrame != frame)
            {
                stale.Add(batch);
            }
        }
        foreach (var batch in stale)
        {
            entries[batch].Dispose();
            entries.Remove(batch);
        }
        stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            entry.Dispose();
        }
        entries.Clear();
    }

    /// <summary>One batch on the graphics card: its joined meshes and their part tables.</summary>
    internal sealed class Entry : IDisposable
    {
        private readonly MeshBatch batch;
        private readonly int version;
        private readonly MeshRenderer?[] members;
        private readonly Mesh?[] meshes;
        private readonly int[] meshVersions;
        private readonly Platform.Color[] colors;
        private readonly List<Chunk> chunks = new();

        public Entry(MeshBatch batch)
        {
            this.batch = batch;
            version = batch.Version;
            var list = batch.Members;
            members = new MeshRenderer?[list.Count];
            meshes = new Mesh?[list.Count];
            meshVersions = new int[list.Count];
            colors = new Platform.Color[list.Count];
            for (var i = 0; i < list.Count; i++)
            {
                var r = list[i];
                if (Joins(r))
                {
                    members[i] = r;
                    meshes[i] = r.Mesh;
                    meshVersions[i] = r.Mesh!.Version;
                    colors[i] = r.Material?.MainColor ?? Platform.Color.White;
                }
            }
            Build();
        }

        public long LastFrame { get; set; }

        public IReadOnlyList<Chunk> Chunks => chunks;

        public float Gloss => batch.Gloss;

        /// <summary>The world box around the parts that show, as of the last <see cref="Pose"/>.</summary>
        public Bounds Bounds { get; private set; }

        /// <summary>Whether any part that shows casts a shadow.</summary>
        public bool CastShadow { get; private set; }

        /// <summary>Whether anything of the batch shows at all.</summary>
        public bool Visible { get; private set; }

        /// <summary>Whether the parts are mirrored (a negative scale above them): their faces then cull the other way.</summary>
        public bool Mirrored { get; private set; }

        /// <summary>Member <paramref name="i"/>'s mesh and colour as joined, or null for a member left out.</summary>
        public (Mesh Mesh, Platform.Color Tint)? Part(int i) => meshes[i] is { } mesh ? (mesh, colors[i]) : null;

        public bool Matches(MeshBatch other)
        {
            if (other.Version != version || other.Members.Count != members.Length)
            {
                return false;
            }
            var list = other.Members;
            for (var i = 0; i < members.Length; i++)
            {
                var r = list[i];
                var joins = Joins(r);
                if (joins != (members[i] != null))
                {
                    return false;
                }
                if (joins && (r.Mesh != meshes[i] || r.Mesh!.Version != meshVersions[i] || (r.Material?.MainColor ?? Platform.Color.White) != colors[i]))
                {
                    return false;
                }
            }
            return true;
        }

        public void Pose()
        {
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            var shadow = false;
            var mirrored = false;
            var first = true;
            foreach (var chunk in chunks)
            {
                for (var k = 0; k < chunk.Members.Length; k++)
                {
                    var r = members[chunk.Members[k]]!;
                    if (!r.IsActiveAndEnabled)
                    {
                        chunk.Parts[k] = default;
                        continue;
                    }
                    var world = r.Transform.LocalToWorld;
                    chunk.Parts[k] = Matrix4x4.Transpose(world);
                    if (first)
                    {
                        // The parts hang from one root, so they are mirrored together or not at all.
                        mirrored = world.GetDeterminant() < 0f;
                        first = false;
                    }
                    var b = r.WorldBounds;
                    min = Vector3.Min(min, b.Min);
                    max = Vector3.Max(max, b.Max);
                    shadow |= r.CastShadow;
                }
            }
            Visible = min.X <= max.X;
            Bounds = Visible ? Bounds.FromMinMax(min, max) : default;
            CastShadow = shadow;
            Mirrored = mirrored;
        }

        public void Dispose()
        {
            foreach (var chunk in chunks)
            {
                Rl.Raylib.UnloadMesh(chunk.Mesh);
            }
            chunks.Clear();
        }

        private void Build()
        {
            var start = 0;
            while (start < members.Length)
            {
                // As many parts as the part table and 16-bit indices allow.
                var picked = new List<int>();
                var vertexCount = 0;
                var triangleCount = 0;
                var i = start;
                for (; i < members.Length && picked.Count < MaxParts; i++)
                {
                    var mesh = meshes[i];
                    if (mesh == null || mesh.VertexCount == 0)
                    {
                        continue;
                    }
                    if (vertexCount + mesh.VertexCount > Mesh.MaxVertices)
                    {
                        break;
                    }
                    picked.Add(i);
                    vertexCount += mesh.VertexCount;
                    triangleCount += mesh.TriangleCount;
                }
                start = i;
                if (picked.Count > 0)
                {
                    chunks.Add(Upload(picked, vertexCount, triangleCount));
                }
            }
        }

        private unsafe Chunk Upload(List<int> picked, int vertexCount, int triangleCount)
        {
            // The arrays are raylib's own allocations, so UnloadMesh frees them with the buffers.
            var mesh = new Rl.Mesh(vertexCount, triangleCount);
            mesh.AllocVertices();
            mesh.AllocNormals();
            mesh.AllocColors();
            mesh.AllocTexCoords2();
            mesh.AllocIndices();
            var v = 0;
            var t = 0;
            for (var k = 0; k < picked.Count; k++)
            {
                var source = meshes[picked[k]]!;
                var tint = colors[picked[k]];
                var positions = source.Vertices;
                var normals = source.Normals;
                var vertexColors = source.Colors;
                for (var j = 0; j < positions.Length; j++)
                {
                    mesh.Vertices[(v + j) * 3] = positions[j].X;
                    mesh.Vertices[(v + j) * 3 + 1] = positions[j].Y;
                    mesh.Vertices[(v + j) * 3 + 2] = positions[j].Z;
                    mesh.Normals[(v + j) * 3] = normals[j].X;
                    mesh.Normals[(v + j) * 3 + 1] = normals[j].Y;
                    mesh.Normals[(v + j) * 3 + 2] = normals[j].Z;
                    var c = source.HasColors ? vertexColors[j] : Platform.Color.White;
                    var rc = WorldRenderer.ToRaylib(new Platform.Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, 1f));
                    mesh.Colors[(v + j) * 4] = rc.R;
                    mesh.Colors[(v + j) * 4 + 1] = rc.G;
                    mesh.Colors[(v + j) * 4 + 2] = rc.B;
                    mesh.Colors[(v + j) * 4 + 3] = 255;
                    // The part's slot in the table, read back in the shader by rounding.
                    mesh.TexCoords2[(v + j) * 2] = k;
                    mesh.TexCoords2[(v + j) * 2 + 1] = 0f;
                }
                var triangles = source.Triangles;
                for (var j = 0; j < triangles.Length; j++)
                {
                    mesh.Indices[t + j] = (ushort)(v + triangles[j]);
                }
                v += positions.Length;
                t += triangles.Length;
            }
            Rl.Raylib.UploadMesh(ref mesh, false);
            return new Chunk(mesh, picked.ToArray(), new Matrix4x4[picked.Count]);
        }
    }

    /// <summary>One joined mesh, the members it holds (indices into the batch) and their matrices this frame (raylib's layout).</summary>
    internal sealed record Chunk(Rl.Mesh Mesh, int[] Members, Matrix4x4[] Parts);
}
