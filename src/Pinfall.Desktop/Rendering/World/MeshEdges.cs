using System.Numerics;
using System.Runtime.CompilerServices;

namespace Pinfall.Desktop;

/// <summary>
/// The edges of a mesh that can show as a line on screen, for <see cref="EdgeFringes"/>: its
/// triangles welded by position, so that an edge knows the faces on both sides even where the
/// mesh splits its vertices (for flat shading or a change of colour). An edge between two faces
/// is a silhouette whenever one of them faces away; when both face the eye it only shows if it is
/// hard (a crease or a change of colour). An edge with a face on one side only is the border of an
/// open surface, unless the surface merely goes on in the same plane in another piece (a lane's
/// boards cut into strips), which only shows where the colour changes.
/// </summary>
internal sealed class MeshEdges
{
    // Positions closer than this weld into one.
    private const float WeldStep = 1e-4f;

    // Faces meeting at a sharper angle than this (its cosine) make a crease.
    private const float CreaseCosine = 0.9f;

    // Vertex colours that change by less than this, in every channel, make no line.
    private const float ColourStep = 0.05f;

    private static readonly ConditionalWeakTable<Platform.Mesh, MeshEdges> Cache = new();

    private MeshEdges(int version, int[] places, int placeCount, Vector3[] normals, float[] offsets, Edge[] edges)
    {
        Version = version;
        Places = places;
        PlaceCount = placeCount;
        FaceNormals = normals;
        FaceOffsets = offsets;
        Edges = edges;
    }

    public int Version { get; }

    /// <summary>For each vertex of the mesh, the place it welds into: vertices at one position share it.</summary>
    public int[] Places { get; }

    public int PlaceCount { get; }

    /// <summary>Each triangle's outward normal, in the mesh's own space (zero for a triangle with no area).</summary>
    public Vector3[] FaceNormals { get; }

    /// <summary>Each triangle's plane: a point p lies on it where dot(normal, p) equals this.</summary>
    public float[] FaceOffsets { get; }

    public Edge[] Edges { get; }

    /// <summary>The edges of <paramref name="mesh"/>, worked out once for each version of it.</summary>
    public static MeshEdges Of(Platform.Mesh mesh)
    {
        if (Cache.TryGetValue(mesh, out var edges) && edges.Version == mesh.Version)
        {
            return edges;
        }
        edges = Build(mesh);
        Cache.AddOrUpdate(mesh, edges);
        return edges;
    }

    internal static MeshEdges Build(Platform.Mesh mesh)
    {
        var positions = mesh.Vertices;
        var vertexNormals = mesh.Normals;
        var triangles = mesh.Triangles;
        var faceCount = triangles.Length / 3;
        var normals = new Vector3[faceCount];
        var offsets = new float[faceCount];
        var weld = new Dictionary<(int, int, int), int>();
        var welded = new int[positions.Length];
        for (var i = 0; i < positions.Length; i++)
        {
            var p = positions[i];
            var key = ((int)MathF.Round(p.X / WeldStep), (int)MathF.Round(p.Y / WeldStep), (int)MathF.Round(p.Z / WeldStep));
            if (!weld.TryGetValue(key, out welded[i]))
            {
                welded[i] = weld.Count;
                weld[key] = weld.Count;
            }
        }

        var edges = new List<Edge>();
        var open = new Dictionary<(int, int), int>();
        for (var f = 0; f < faceCount; f++)
        {
            int i0 = triangles[f * 3], i1 = triangles[f * 3 + 1], i2 = triangles[f * 3 + 2];
            var n = Vector3.Cross(positions[i1] - positions[i0], positions[i2] - positions[i0]);
            if (n.LengthSquared() < 1e-14f)
            {
                continue;
            }
            n = Vector3.Normalize(n);
            // Outward is the side the mesh's own normals point to, whichever way it winds its triangles.
            if (vertexNormals.Length == positions.Length && Vector3.Dot(n, vertexNormals[i0] + vertexNormals[i1] + vertexNormals[i2]) < 0f)
            {
                n = -n;
            }
            normals[f] = n;
            offsets[f] = Vector3.Dot(n, positions[i0]);
            Span<int> corner = [i0, i1, i2];
            for (var k = 0; k < 3; k++)
            {
                int a = corner[k], b = corner[(k + 1) % 3], c = corner[(k + 2) % 3];
                var key = welded[a] < welded[b] ? (welded[a], welded[b]) : (welded[b], welded[a]);
                if (open.TryGetValue(key, out var e) && edges[e].FaceB < 0 && edges[e].FaceA != f)
                {
                    // The other side of an edge already met: the vertex at the same place as A0 comes first.
                    var first = edges[e];
                    var (b0, b1) = welded[a] == welded[first.A0] ? (a, b) : (b, a);
                    edges[e] = first with { FaceB = f, B0 = b0, B1 = b1, B2 = c };
                    open.Remove(key);
                }
                else
                {
                    open[key] = edges.Count;
                    edges.Add(new Edge(f, -1, a, b, c, -1, -1, -1, false, 0f));
                }
            }
        }

        var colours = mesh.HasColors ? mesh.Colors : default;
        for (var e = 0; e < edges.Count; e++)
        {
            var edge = edges[e];
            if (edge.FaceB >= 0)
            {
                // A crease shows only where the shading breaks too: the two sides' own normals part there.
                var crease = Vector3.Dot(normals[edge.FaceA], normals[edge.FaceB]) < CreaseCosine && vertexNormals.Length == positions.Length &&
                    (Vector3.Dot(vertexNormals[edge.A0], vertexNormals[edge.B0]) < CreaseCosine || Vector3.Dot(vertexNormals[edge.A1], vertexNormals[edge.B1]) < CreaseCosine);
                var step = mesh.HasColors ? MathF.Max(Step(colours[edge.A0], colours[edge.B0]), Step(colours[edge.A1], colours[edge.B1])) : 0f;
                edges[e] = edge with { Crease = crease, ColourStep = step > ColourStep ? step : 0f };
            }
        }
        JoinSeams(edges, positions, normals, colours, mesh.HasColors);
        edges.RemoveAll(edge => edge.FaceA < 0);
        return new MeshEdges(mesh.Version, welded, weld.Count, normals, offsets, edges.ToArray());
    }

    /// <summary>
    /// Borders that lie along another piece of the same surface (an edge of a face in the same
    /// plane covers its middle) are seams: kept as hard edges where the colour changes, dropped otherwise.
    /// </summary>
    private static void JoinSeams(List<Edge> edges, ReadOnlySpan<Vector3> positions, Vector3[] normals, ReadOnlySpan<Platform.Color> colours, bool hasColours)
    {
        var borders = new List<int>();
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var e = 0; e < edges.Count; e++)
        {
            if (edges[e].FaceB < 0)
            {
                borders.Add(e);
                min = Vector3.Min(min, Vector3.Min(positions[edges[e].A0], positions[edges[e].A1]));
                max = Vector3.Max(max, Vector3.Max(positions[edges[e].A0], positions[edges[e].A1]));
            }
        }
        if (borders.Count < 2)
        {
            return;
        }
        // A grid over the borders, so each midpoint is only tried against the borders near it.
        var cell = MathF.Max((max - min).Length() / 48f, 1e-3f);
        var grid = new Dictionary<(int, int, int), List<int>>();
        (int, int, int) Cell(Vector3 p) => ((int)MathF.Floor((p.X - min.X) / cell), (int)MathF.Floor((p.Y - min.Y) / cell), (int)MathF.Floor((p.Z - min.Z) / cell));
        foreach (var e in borders)
        {
            var (lo, hi) = (Cell(Vector3.Min(positions[edges[e].A0], positions[edges[e].A1])), Cell(Vector3.Max(positions[edges[e].A0], positions[edges[e].A1])));
            for (var x = lo.Item1; x <= hi.Item1; x++)
            {
                for (var y = lo.Item2; y <= hi.Item2; y++)
                {
                    for (var z = lo.Item3; z <= hi.Item3; z++)
                    {
                        if (!grid.TryGetValue((x, y, z), out var here))
                        {
                            grid[(x, y, z)] = here = new List<int>();
                        }
                        here.Add(e);
                    }
                }
            }
        }
        var tolerance = MathF.Max(cell * 1e-3f, 2e-4f);
        var joined = new List<(int Edge, Edge Value)>();
        foreach (var e in borders)
        {
            var edge = edges[e];
            var p0 = positions[edge.A0];
            var p1 = positions[edge.A1];
            var middle = (p0 + p1) * 0.5f;
            if (!grid.TryGetValue(Cell(middle), out var near))
            {
                continue;
            }
            foreach (var o in near)
            {
                var other = edges[o];
                if (o == e || other.FaceA == edge.FaceA || Vector3.Dot(normals[other.FaceA], normals[edge.FaceA]) < 0.999f)
                {
                    continue;
                }
                var q0 = positions[other.A0];
                var q1 = positions[other.A1];
                var along = q1 - q0;
                var t = Vector3.Dot(middle - q0, along) / MathF.Max(along.LengthSquared(), 1e-12f);
                if (t <= 0f || t >= 1f || Vector3.Distance(q0 + along * t, middle) > tolerance)
                {
                    continue;
                }
                // The other piece's colour where this edge's middle meets it.
                var step = hasColours ? Step(Mix(colours[edge.A0], colours[edge.A1]), Mix(colours[other.A0], colours[other.A1], t)) : 0f;
                joined.Add((e, step > ColourStep ? edge with { FaceB = other.FaceA, B0 = other.A0, B1 = other.A1, B2 = other.A2, ColourStep = step } : edge with { FaceA = -1 }));
                break;
            }
        }
        foreach (var (e, value) in joined)
        {
            edges[e] = value;
        }
    }

    private static Platform.Color Mix(Platform.Color a, Platform.Color b, float t = 0.5f) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>The largest change of any channel between two colours.</summary>
    private static float Step(Platform.Color a, Platform.Color b) => MathF.Max(MathF.Abs(a.R - b.R), MathF.Max(MathF.Abs(a.G - b.G), MathF.Abs(a.B - b.B)));

    /// <summary>
    /// An edge from A0 to A1 of face A, whose third corner is A2; on the other side face B (−1 for
    /// none) with B0 at the place of A0, B1 at A1's and B2 its third corner. All are vertex indices
    /// of the mesh. A crease breaks the shading; <see cref="ColourStep"/> is how much the vertex
    /// colour changes across it (0 for no change worth a line): how much that shows depends on the
    /// material's colour over it.
    /// </summary>
    internal readonly record struct Edge(int FaceA, int FaceB, int A0, int A1, int A2, int B0, int B1, int B2, bool Crease, float ColourStep)
    {
        /// <summary>Whether the edge can show between two faces that both face the eye.</summary>
        public bool Hard => Crease || ColourStep > 0f;
    }
}
