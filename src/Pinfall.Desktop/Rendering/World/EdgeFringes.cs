using System.Numerics;
using Pinfall.Platform;
using Rl = Raylib_cs;

namespace Pinfall.Desktop;

/// <summary>
/// Smooth edges without a pass over the whole screen: along every edge that shows as a line (see
/// <see cref="MeshEdges"/>), a strip half a pixel wide lies just outside the face, lit as the face
/// is there and fading from half its colour to clear, blended over whatever is behind: the pixels
/// the edge's steps leave out take the share of the face they would cover. Runs of short edges
/// share one strip, so a far mesh costs a few strips, and the strips cost only the pixels they
/// touch. Drawn after the solid meshes, tested against their depth without writing it.
/// </summary>
internal sealed class EdgeFringes : IDisposable
{
    // The strip starts at half opacity on the edge and fades out over half a pixel: the share of a
    // pixel the face covers there. Wider or more opaque strips make every edge look fatter.
    private const float Width = 0.5f;
    private const float Opacity = 0.5f;

    // How far the strips reach past the ends of their edge, in pixels, to close the gaps where edges meet.
    private const float Overhang = 0.25f;

    // A strip spans edges that keep within this many pixels of a straight line, up to this length.
    private const float Tolerance = 0.3f;
    private const float MaxRun = 160f;

    // A change of colour smaller than this on screen (in any channel, 0 to 1) is not worth a strip.
    private const float VisibleStep = 0.06f;

    // Brought toward the eye by this many pixels' worth of distance, so a strip beats the surface it lies on.
    private const float DepthLead = 2f;

    private readonly LitShaders shaders;
    private readonly Dictionary<(LitVariant Variant, float Gloss), Strips> groups = new();
    private bool[] facing = new bool[256];
    private Picked[] picked = new Picked[256];
    private int[] degree = new int[256];
    private int[] firstAt = new int[256];
    private int[] secondAt = new int[256];
    private bool[] used = new bool[256];
    private Vector2[] screen = new Vector2[64];
    private Vector3[] worldPoints = new Vector3[64];
    private readonly List<ChainPoint> chain = new();

    // Each mesh's strips of the last frames, while the view stays where it was: a mesh that did
    // not move (the lane, a standing rack) is copied, not worked out again. Let go after a few
    // views without it, into a pool for the next ones.
    private readonly Dictionary<KeptKey, Kept> kept = new();
    private readonly List<KeptKey> stale = new();
    private readonly Stack<Kept> pool = new();
    private int generation;
    private Matrix4x4 keptViewProjection;
    private Vector2 keptSize;
    private Matrix4x4 viewProjection;
    private Vector3 eye;
    private Vector2 targetSize;
    private float worldPerPixel;

    public EdgeFringes(LitShaders shaders)
    {
        this.shaders = shaders;
    }

    /// <summary>Starts a view's strips, for a target <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Begin(in CameraView view, int width, int height)
    {
        // World points as rows: the engine's view, then the projection (kept in raylib's column layout).
        viewProjection = view.View * Matrix4x4.Transpose(view.Projection);
        eye = view.Eye;
        targetSize = new Vector2(Math.Max(1, width), Math.Max(1, height));
        // The projection's vertical scale is 1 / tan(half the field of view): a pixel's size at unit distance follows.
        worldPerPixel = 2f / (MathF.Max(view.Projection.M22, 1e-6f) * targetSize.Y);
        foreach (var strips in groups.Values)
        {
            strips.Count = 0;
        }
        generation++;
        var moved = viewProjection != keptViewProjection || targetSize != keptSize;
        keptViewProjection = viewProjection;
        keptSize = targetSize;
        foreach (var (key, copy) in kept)
        {
            if (moved || generation - copy.Generation > 4)
            {
                stale.Add(key);
            }
        }
        foreach (var key in stale)
        {
            pool.Push(kept[key]);
            kept.Remove(key);
        }
        stale.Clear();
    }

    /// <summary>Adds the strips of one mesh placed by <paramref name="world"/> (rows, the engine's layout), coloured <paramref name="tint"/>.</summary>
    public void Add(Platform.Mesh mesh, in Matrix4x4 world, Platform.Color tint, LitVariant surface, float gloss)
    {
        var key = new KeptKey(mesh, mesh.Version, world, tint, surface, gloss);
        if (kept.TryGetValue(key, out var copy))
        {
            copy.Generation = generation;
            if (copy.Count > 0)
            {
                For(surface, gloss).Append(copy);
            }
            return;
        }
        copy = pool.Count > 0 ? pool.Pop() : new Kept();
        copy.Generation = generation;
        copy.Count = 0;
        kept[key] = copy;
        if (!Matrix4x4.Invert(world, out var toLocal))
        {
            return;
        }
        var edges = MeshEdges.Of(mesh);
        var normals = edges.FaceNormals;
        var offsets = edges.FaceOffsets;
        var localEye = Vector3.Transform(eye, toLocal);
        Grow(ref facing, normals.Length);
        for (var f = 0; f < normals.Length; f++)
        {
            facing[f] = Vector3.Dot(normals[f], localEye) > offsets[f] && normals[f] != Vector3.Zero;
        }
        var places = edges.Places;
        var count = 0;
        var brightest = MathF.Max(tint.R, MathF.Max(tint.G, tint.B));
        foreach (var edge in edges.Edges)
        {
            // A border or a hard edge shows from its face's side; a silhouette from the side that faces the eye.
            var front = facing[edge.FaceA];
            var back = edge.FaceB >= 0 && facing[edge.FaceB];
            Picked pick;
            if (front && (edge.FaceB < 0 || !back || edge.Crease || edge.ColourStep * brightest >= VisibleStep))
            {
                pick = new Picked(edge.A0, edge.A1, edge.A2, places[edge.A0], places[edge.A1]);
            }
            else if (!front && back)
            {
                pick = new Picked(edge.B0, edge.B1, edge.B2, places[edge.B0], places[edge.B1]);
            }
            else
            {
                continue;
            }
            Grow(ref picked, count + 1);
            picked[count++] = pick;
        }
        if (count == 0)
        {
            return;
        }
        Link(edges.PlaceCount, count);
        var strips = For(surface, gloss);
        var start = strips.Count;
        var posed = new Posed(mesh, world, Matrix4x4.Transpose(toLocal), tint);
        for (var e = 0; e < count; e++)
        {
            if (!used[e])
            {
                Chain(e);
                Simplify(strips, posed);
            }
        }
        strips.CopyOut(start, copy);
    }

    /// <summary>
    /// The strips of every solid mesh and batch part in view, or with <paramref name="seeThrough"/>
    /// of every see-through mesh (as faint as the mesh), lit as <see cref="MeshPass"/> lights them.
    /// </summary>
    public void Gather(WorldDrawList list, in ViewFrustum frustum, bool shadowed, bool seeThrough)
    {
        var renderers = list.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            if (!list.Drawable(i, out _, out var color) || color.A < 0.999f != seeThrough || !frustum.Sees(list.WorldBounds(i)))
            {
                continue;
            }
            var r = renderers[i];
            var surface = MeshPass.Surface(r.Material) | (shadowed && r.ReceiveShadows ? LitVariant.Shadowed : LitVariant.Lit);
            Add(r.Mesh!, Matrix4x4.Transpose(list.Model(i)), color, surface, r.Material?.Gloss ?? MeshPass.NoMaterialGloss);
        }
        // Batches are solid throughout.
        var batches = list.Batches;
        for (var b = 0; b < batches.Count && !seeThrough; b++)
        {
            var batch = batches[b];
            if (!frustum.Sees(batch.Bounds))
            {
                continue;
            }
            var surface = MeshPass.Surface(batch.Gloss) | (shadowed ? LitVariant.Shadowed : LitVariant.Lit);
            foreach (var chunk in batch.Chunks)
            {
                for (var k = 0; k < chunk.Members.Length; k++)
                {
                    // A hidden part has a matrix of zeros.
                    if (chunk.Parts[k].M44 == 0f || batch.Part(chunk.Members[k]) is not { } part)
                    {
                        continue;
                    }
                    Add(part.Mesh, Matrix4x4.Transpose(chunk.Parts[k]), part.Tint, surface, batch.Gloss);
                }
            }
        }
    }

    /// <summary>Draws the view's strips into the current target, blended, over the depth already there.</summary>
    public void Draw()
    {
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.DisableBackfaceCulling();
        Rl.Rlgl.DisableDepthMask();
        shaders.SetTargetSize((int)targetSize.X, (int)targetSize.Y);
        foreach (var ((variant, gloss), strips) in groups)
        {
            if (strips.Count > 0)
            {
                shaders.Get(variant).Draw(strips.Upload(), Rl.Color.White, gloss, Matrix4x4.Identity);
            }
        }
        Rl.Rlgl.EnableDepthMask();
        Rl.Rlgl.EnableBackfaceCulling();
    }

    /// <summary>This view's strip corners so far, for tests: where each lies, its push on screen in pixels and its opacity.</summary>
    internal List<(Vector3 Position, Vector2 Pixels, float Alpha)> Corners()
    {
        var corners = new List<(Vector3, Vector2, float)>();
        foreach (var strips in groups.Values)
        {
            for (var i = 0; i < strips.Count; i++)
            {
                corners.Add(strips.Corner(i));
            }
        }
        return corners;
    }

    public void Dispose()
    {
        foreach (var strips in groups.Values)
        {
            strips.Dispose();
        }
        groups.Clear();
    }

    private Strips For(LitVariant surface, float gloss)
    {
        var key = (surface | LitVariant.Fringe, gloss);
        if (!groups.TryGetValue(key, out var strips))
        {
            groups[key] = strips = new Strips();
        }
        return strips;
    }

    private static void Grow<T>(ref T[] array, int size)
    {
        if (array.Length < size)
        {
            Array.Resize(ref array, Math.Max(size, array.Length * 2));
        }
    }

    /// <summary>For each place an edge touches, how many picked edges meet there and which two first.</summary>
    private void Link(int placeCount, int count)
    {
        Grow(ref degree, placeCount);
        Grow(ref firstAt, placeCount);
        Grow(ref secondAt, placeCount);
        Grow(ref used, count);
        for (var e = 0; e < count; e++)
        {
            degree[picked[e].P0] = 0;
            degree[picked[e].P1] = 0;
            used[e] = false;
        }
        for (var e = 0; e < count; e++)
        {
            Meet(picked[e].P0, e);
            Meet(picked[e].P1, e);
        }
    }

    private void Meet(int place, int e)
    {
        if (degree[place] == 0)
        {
            firstAt[place] = e;
        }
        else if (degree[place] == 1)
        {
            secondAt[place] = e;
        }
        degree[place]++;
    }

    /// <summary>The edge that goes on from <paramref name="place"/> after <paramref name="e"/>, or −1 at an end or a fork.</summary>
    private int Next(int place, int e) => degree[place] != 2 ? -1 : firstAt[place] == e ? secondAt[place] : firstAt[place];

    private static int Far(in Picked edge, int place) => edge.P0 == place ? edge.P1 : edge.P0;

    private static int VertexAt(in Picked edge, int place) => edge.P0 == place ? edge.V0 : edge.V1;

    /// <summary>The run of picked edges through <paramref name="e"/>, from one end (or a fork) to the other, as points in order.</summary>
    private void Chain(int e)
    {
        // Back to where the run starts: an end, a fork, or all the way round a loop.
        var current = e;
        var place = picked[e].P0;
        for (var guard = 0; guard < picked.Length; guard++)
        {
            var previous = Next(place, current);
            if (previous < 0 || previous == e || used[previous])
            {
                break;
            }
            place = Far(picked[previous], place);
            current = previous;
        }
        chain.Clear();
        chain.Add(new ChainPoint(VertexAt(picked[current], place), -1));
        while (true)
        {
            used[current] = true;
            var far = Far(picked[current], place);
            chain.Add(new ChainPoint(VertexAt(picked[current], far), picked[current].V2));
            place = far;
            var next = Next(place, current);
            if (next < 0 || used[next])
            {
                break;
            }
            current = next;
        }
    }

    /// <summary>
    /// Strips along the chain, each spanning as many of its edges as stay within a fraction of a
    /// pixel of one straight line: a far mesh's silhouette takes a few strips, not one per tiny edge.
    /// </summary>
    private void Simplify(Strips strips, in Posed mesh)
    {
        var n = chain.Count;
        Grow(ref screen, n);
        Grow(ref worldPoints, n);
        for (var i = 0; i < n; i++)
        {
            var p = Vector3.Transform(mesh.Positions[chain[i].Vertex], mesh.World);
            worldPoints[i] = p;
            var h = Vector4.Transform(new Vector4(p, 1f), viewProjection);
            screen[i] = h.W > 1e-3f ? new Vector2(h.X, h.Y) / h.W * (targetSize * 0.5f) : new Vector2(float.NaN);
        }
        var s = 0;
        while (s < n - 1)
        {
            var k = s + 1;
            while (k + 1 < n && Straight(s, k + 1))
            {
                k++;
            }
            Emit(strips, mesh, s, k);
            s = k;
        }
    }

    /// <summary>Whether the points between <paramref name="s"/> and <paramref name="k"/> lie close enough to the line between them.</summary>
    private bool Straight(int s, int k)
    {
        var a = screen[s];
        var along = screen[k] - a;
        var length = along.Length();
        if (!(length <= MaxRun))
        {
            return false;
        }
        for (var i = s + 1; i < k; i++)
        {
            var d = screen[i] - a;
            var off = length > 1e-4f ? MathF.Abs(d.X * along.Y - d.Y * along.X) / length : d.Length();
            if (!(off <= Tolerance))
            {
                return false;
            }
        }
        return true;
    }

    private void Emit(Strips strips, in Posed mesh, int s, int k)
    {
        var v0 = chain[s].Vertex;
        var v1 = chain[k].Vertex;
        // Away from the faces: each edge votes by its own face's side, weighted by its length on
        // screen, so an edge seen end-on (its face folded over on screen) does not turn the strip round.
        var away = Vector2.Zero;
        for (var i = s + 1; i <= k; i++)
        {
            var a = screen[i - 1];
            var d = screen[i] - a;
            var normal = new Vector2(-d.Y, d.X);
            var h = Vector4.Transform(new Vector4(Vector3.Transform(mesh.Positions[chain[i].Inside], mesh.World), 1f), viewProjection);
            if (h.W > 1e-3f && Vector2.Dot(normal, new Vector2(h.X, h.Y) / h.W * (targetSize * 0.5f) - a) > 0f)
            {
                normal = -normal;
            }
            away += normal;
        }
        Emit(strips, worldPoints[s], worldPoints[k], away, Normal(mesh.Normals, v0, mesh.NormalMatrix), Normal(mesh.Normals, v1, mesh.NormalMatrix),
            Tint(mesh.Tint, mesh.Colours, v0), Tint(mesh.Tint, mesh.Colours, v1));
    }

    private static Platform.Color Tint(Platform.Color tint, ReadOnlySpan<Platform.Color> colours, int v)
    {
        if (colours.IsEmpty)
        {
            return tint;
        }
        var c = colours[v];
        return new Platform.Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, tint.A);
    }

    private static Vector3 Normal(ReadOnlySpan<Vector3> normals, int v, in Matrix4x4 normalMatrix)
    {
        if (v >= normals.Length)
        {
            return Vector3.UnitY;
        }
        var n = Vector3.TransformNormal(normals[v], normalMatrix);
        var length = n.Length();
        return length > 1e-8f ? n / length : Vector3.UnitY;
    }

    /// <summary>One strip along p0–p1, on the side of <paramref name="away"/>, a direction on screen away from the face it borders.</summary>
    private void Emit(Strips strips, Vector3 p0, Vector3 p1, Vector2 away, Vector3 n0, Vector3 n1, Platform.Color c0, Platform.Color c1)
    {
        var h0 = Vector4.Transform(new Vector4(p0, 1f), viewProjection);
        var h1 = Vector4.Transform(new Vector4(p1, 1f), viewProjection);
        if (h0.W < 1e-3f || h1.W < 1e-3f)
        {
            return;
        }
        var s0 = new Vector2(h0.X, h0.Y) / h0.W;
        var s1 = new Vector2(h1.X, h1.Y) / h1.W;
        // Wholly off one side of the screen.
        if ((s0.X > 1f && s1.X > 1f) || (s0.X < -1f && s1.X < -1f) || (s0.Y > 1f && s1.Y > 1f) || (s0.Y < -1f && s1.Y < -1f))
        {
            return;
        }
        var half = targetSize * 0.5f;
        var a = s0 * half;
        var b = s1 * half;
        var along = b - a;
        var length = along.Length();
        if (length < 1e-3f)
        {
            return;
        }
        along /= length;
        var outward = new Vector2(-along.Y, along.X);
        if (Vector2.Dot(outward, away) < 0f)
        {
            outward = -outward;
        }
        var q0 = Lead(p0, h0.W);
        var q1 = Lead(p1, h1.W);
        var start = -along * Overhang;
        var end = along * Overhang;
        var out0 = start + outward * Width;
        var out1 = end + outward * Width;
        var clear0 = c0 with { A = 0f };
        var clear1 = c1 with { A = 0f };
        c0 = c0 with { A = Opacity * c0.A };
        c1 = c1 with { A = Opacity * c1.A };
        strips.Add(q0, n0, start, c0);
        strips.Add(q1, n1, end, c1);
        strips.Add(q1, n1, out1, clear1);
        strips.Add(q0, n0, start, c0);
        strips.Add(q1, n1, out1, clear1);
        strips.Add(q0, n0, out0, clear0);
    }

    /// <summary>A point brought toward the eye by a couple of pixels' worth of its distance.</summary>
    private Vector3 Lead(Vector3 p, float distance)
    {
        var toEye = eye - p;
        var length = toEye.Length();
        return length > 1e-6f ? p + toEye * (MathF.Min(DepthLead * worldPerPixel * distance, 0.5f * length) / length) : p;
    }

    /// <summary>What a mesh's strips depend on, besides the view.</summary>
    private readonly record struct KeptKey(Platform.Mesh Mesh, int Version, Matrix4x4 World, Platform.Color Tint, LitVariant Surface, float Gloss);

    /// <summary>A copy of one mesh's strip corners, as <see cref="Strips"/> holds them.</summary>
    private sealed class Kept
    {
        public float[] Positions = [];
        public float[] Normals = [];
        public float[] Offsets = [];
        public byte[] Colours = [];

        public int Count { get; set; }

        public int Generation { get; set; }
    }

    /// <summary>An edge picked to show: its two ends and the third corner of the face it borders, and the places of the ends.</summary>
    private readonly record struct Picked(int V0, int V1, int V2, int P0, int P1);

    /// <summary>A point of a chain: its vertex, and the inner corner of the edge that led to it (−1 for the first).</summary>
    private readonly record struct ChainPoint(int Vertex, int Inside);

    /// <summary>A mesh as placed this frame, with what its strips read.</summary>
    private readonly ref struct Posed(Platform.Mesh mesh, in Matrix4x4 world, in Matrix4x4 normalMatrix, Platform.Color tint)
    {
        public ReadOnlySpan<Vector3> Positions { get; } = mesh.Vertices;
        public ReadOnlySpan<Vector3> Normals { get; } = mesh.Normals;
        public ReadOnlySpan<Platform.Color> Colours { get; } = mesh.HasColors ? mesh.Colors : default;
        public Matrix4x4 World { get; } = world;
        public Matrix4x4 NormalMatrix { get; } = normalMatrix;
        public Platform.Color Tint { get; } = tint;
    }

    /// <summary>The strips of one shader and gloss: filled on the processor each frame, then uploaded into one mesh.</summary>
    private sealed class Strips : IDisposable
    {
        private float[] positions = new float[3 * 1024];
        private float[] normals = new float[3 * 1024];
        private float[] offsets = new float[2 * 1024];
        private byte[] colours = new byte[4 * 1024];
        private Rl.Mesh mesh;
        private int capacity;

        public int Count { get; set; }

        public void Add(Vector3 position, Vector3 normal, Vector2 pixels, Platform.Color colour)
        {
            var i = Count;
            Grow(ref positions, (i + 1) * 3);
            Grow(ref normals, (i + 1) * 3);
            Grow(ref offsets, (i + 1) * 2);
            Grow(ref colours, (i + 1) * 4);
            positions[i * 3] = position.X;
            positions[i * 3 + 1] = position.Y;
            positions[i * 3 + 2] = position.Z;
            normals[i * 3] = normal.X;
            normals[i * 3 + 1] = normal.Y;
            normals[i * 3 + 2] = normal.Z;
            offsets[i * 2] = pixels.X;
            offsets[i * 2 + 1] = pixels.Y;
            var c = WorldRenderer.ToRaylib(colour);
            colours[i * 4] = c.R;
            colours[i * 4 + 1] = c.G;
            colours[i * 4 + 2] = c.B;
            colours[i * 4 + 3] = c.A;
            Count++;
        }

        /// <summary>Keeps the corners from <paramref name="start"/> on in <paramref name="copy"/>.</summary>
        public void CopyOut(int start, Kept copy)
        {
            var n = Count - start;
            copy.Count = n;
            Grow(ref copy.Positions, n * 3);
            Grow(ref copy.Normals, n * 3);
            Grow(ref copy.Offsets, n * 2);
            Grow(ref copy.Colours, n * 4);
            Array.Copy(positions, start * 3, copy.Positions, 0, n * 3);
            Array.Copy(normals, start * 3, copy.Normals, 0, n * 3);
            Array.Copy(offsets, start * 2, copy.Offsets, 0, n * 2);
            Array.Copy(colours, start * 4, copy.Colours, 0, n * 4);
        }

        /// <summary>Adds the corners kept in <paramref name="copy"/>.</summary>
        public void Append(Kept copy)
        {
            var n = copy.Count;
            Grow(ref positions, (Count + n) * 3);
            Grow(ref normals, (Count + n) * 3);
            Grow(ref offsets, (Count + n) * 2);
            Grow(ref colours, (Count + n) * 4);
            Array.Copy(copy.Positions, 0, positions, Count * 3, n * 3);
            Array.Copy(copy.Normals, 0, normals, Count * 3, n * 3);
            Array.Copy(copy.Offsets, 0, offsets, Count * 2, n * 2);
            Array.Copy(copy.Colours, 0, colours, Count * 4, n * 4);
            Count += n;
        }

        public (Vector3 Position, Vector2 Pixels, float Alpha) Corner(int i) =>
            (new Vector3(positions[i * 3], positions[i * 3 + 1], positions[i * 3 + 2]), new Vector2(offsets[i * 2], offsets[i * 2 + 1]), colours[i * 4 + 3] / 255f);

        /// <summary>The strips on the graphics card, as a mesh that draws only this frame's vertices.</summary>
        public Rl.Mesh Upload()
        {
            if (capacity < Count)
            {
                Release();
                capacity = Math.Max(Count, positions.Length / 3);
                // Raylib's own arrays, only for it to size the buffers: the data goes in below.
                mesh = new Rl.Mesh(capacity, capacity / 3);
                mesh.AllocVertices();
                mesh.AllocNormals();
                mesh.AllocTexCoords();
                mesh.AllocColors();
                Rl.Raylib.UploadMesh(ref mesh, true);
            }
            // Raylib's buffer slots: positions, texture coordinates, normals, colours.
            Rl.Raylib.UpdateMeshBuffer(mesh, 0, new ReadOnlySpan<float>(positions, 0, Count * 3), 0);
            Rl.Raylib.UpdateMeshBuffer(mesh, 1, new ReadOnlySpan<float>(offsets, 0, Count * 2), 0);
            Rl.Raylib.UpdateMeshBuffer(mesh, 2, new ReadOnlySpan<float>(normals, 0, Count * 3), 0);
            Rl.Raylib.UpdateMeshBuffer(mesh, 3, new ReadOnlySpan<byte>(colours, 0, Count * 4), 0);
            var drawn = mesh;
            drawn.VertexCount = Count;
            drawn.TriangleCount = Count / 3;
            return drawn;
        }

        public void Dispose() => Release();

        private void Release()
        {
            if (capacity > 0)
            {
                Rl.Raylib.UnloadMesh(mesh);
                capacity = 0;
            }
        }
    }
}
