using System.Numerics;
using Pinfall.Platform;

/// <summary>
/// How obstacles and platforms look, in their kind's colour: a block is a plain box; a moving
/// obstacle carries two light bands round its sides; a platform is a slab with a light deck and a
/// darker rim, its top face where the pins stand. Under everything that moves, a see-through
/// track on the lane shows the ground it covers. Meshes are kept per shape, so reloading a level
/// makes no new ones.
/// </summary>
internal static class ArenaArt
{
    /// <summary>Height of a track above the lane, over the lane's own markings.</summary>
    public const float TrackLift = 0.008f;

    // The material only marks the track as see-through; the mesh's colours carry its alpha.
    private const float TrackAlpha = 0.99f;
    private const float FillAlpha = 0.32f;
    private const float EdgeAlpha = 0.85f;
    private const float TrackEdge = 0.05f;
    private const int CircleSegments = 48;

    private static readonly Dictionary<(string, ArenaRole, Vector3, ArenaTuning?), Mesh> Meshes = new();
    private static readonly Color Band = new(0.97f, 0.96f, 0.9f);

    /// <summary>White: the colours are in the meshes.</summary>
    public static Material BodyMaterial { get; } = new("Arena", Color.White) { Gloss = 0.45f };

    public static Material TrackMaterial { get; } = new("Arena Track", new Color(1f, 1f, 1f, TrackAlpha)) { Gloss = 0f };

    /// <summary>The obstacle's box, centred on its origin.</summary>
    public static Mesh ObstacleMesh(ArenaKind kind, Vector3 size) => Cached(kind, size, null, () =>
    {
        var b = new MeshBuilder();
        var h = size / 2f;
        if (!kind.Moves)
        {
            b.Box(-h, h, kind.Color);
            return b.Build($"{kind.Name} obstacle");
        }
        // Body, band, body, band, body up the sides; the top in the body colour.
        float[] cuts = [0f, 0.22f, 0.36f, 0.64f, 0.78f, 1f];
        for (var i = 0; i + 1 < cuts.Length; i++)
        {
            var y0 = -h.Y + size.Y * cuts[i];
            var y1 = -h.Y + size.Y * cuts[i + 1];
            var color = i % 2 == 1 ? Band : kind.Color;
            Sides(b, h, y0, y1, color);
        }
        b.TopRect(-h.X, h.X, -h.Z, h.Z, h.Y, Shade(kind.Color, 1.08f));
        return b.Build($"{kind.Name} obstacle");
    });

    /// <summary>The platform's slab: its top face <see cref="LevelFile.PlatformRideHeight"/> above the origin.</summary>
    public static Mesh PlatformMesh(ArenaKind kind, Vector3 size) => Cached(kind, size, null, () =>
    {
        var b = new MeshBuilder();
        var top = LevelFile.PlatformRideHeight;
        var h = new Vector3(size.X / 2f, 0f, size.Z / 2f);
        Sides(b, h, top - size.Y, top, Shade(kind.Color, 0.55f));
        var rim = MathF.Min(0.09f, MathF.Min(size.X, size.Z) * 0.12f);
        var deck = kind.Color;
        var edge = Shade(kind.Color, 0.72f);
        b.TopRect(-h.X + rim, h.X - rim, -h.Z + rim, h.Z - rim, top, deck);
        b.TopRect(-h.X, h.X, -h.Z, -h.Z + rim, top, edge);
        b.TopRect(-h.X, h.X, h.Z - rim, h.Z, top, edge);
        b.TopRect(-h.X, -h.X + rim, -h.Z + rim, h.Z - rim, top, edge);
        b.TopRect(h.X - rim, h.X, -h.Z + rim, h.Z - rim, top, edge);
        return b.Build($"{kind.Name} platform");
    });

    /// <summary>
    /// The ground a moving kind of footprint <paramref name="footprint"/> (x, z) covers, flat at
    /// local y 0 about its placed position; null for a kind that stands still.
    /// </summary>
    public static Mesh? TrackMesh(ArenaKind kind, Vector2 footprint, ArenaTuning tuning)
    {
        if (!kind.Moves)
        {
            return null;
        }
        return Cached(kind, new Vector3(footprint.X, 0f, footprint.Y), tuning, () =>
        {
            var b = new MeshBuilder();
            var fill = kind.Color with { A = FillAlpha };
            var line = kind.Color with { A = EdgeAlpha };
            if (kind.Path == ArenaPath.Circle)
            {
                var half = MathF.Max(footprint.X, footprint.Y) / 2f;
                var r = MathF.Abs(tuning.Radius);
                Ring(b, MathF.Max(r - half, 0f), r + half, fill);
                Ring(b, r + half - TrackEdge, r + half, line);
                if (r - half > TrackEdge)
                {
                    Ring(b, r - half, r - half + TrackEdge, line);
                }
            }
            else
            {
                var h = footprint / 2f;
                var m = new Vector2(tuning.Move.X, tuning.Move.Z);
                Vector2[] corners = [new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y)];
                var hull = ConvexHull([.. corners, .. corners.Select(c => c + m)]);
                Polygon(b, hull, fill);
                Outline(b, hull, line);
            }
            return b.Build($"{kind.Name} track");
        });
    }

    private static Mesh Cached(ArenaKind kind, Vector3 size, ArenaTuning? tuning, Func<Mesh> make)
    {
        var key = (kind.Name, kind.Role, size, tuning);
        lock (Meshes)
        {
            if (!Meshes.TryGetValue(key, out var mesh))
            {
                mesh = make();
                Meshes.Add(key, mesh);
            }
            return mesh;
        }
    }

    private static void Sides(MeshBuilder b, Vector3 h, float y0, float y1, Color color)
    {
        b.Wall(new Vector2(h.X, -h.Z), new Vector2(-h.X, -h.Z), y0, y1, color, color);
        b.Wall(new Vector2(-h.X, h.Z), new Vector2(h.X, h.Z), y0, y1, color, color);
        b.Wall(new Vector2(-h.X, -h.Z), new Vector2(-h.X, h.Z), y0, y1, color, color);
        b.Wall(new Vector2(h.X, h.Z), new Vector2(h.X, -h.Z), y0, y1, color, color);
    }

    private static void Ring(MeshBuilder b, float inner, float outer, Color color)
    {
        for (var i = 0; i < CircleSegments; i++)
        {
            var a0 = Shuttle.TwoPi * i / CircleSegments;
            var a1 = Shuttle.TwoPi * (i + 1) / CircleSegments;
            var d0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var d1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            b.TopTriangle(d0 * inner, d0 * outer, d1 * outer, 0f, color);
            if (inner > 0f)
            {
                b.TopTriangle(d0 * inner, d1 * outer, d1 * inner, 0f, color);
            }
        }
    }

    private static void Polygon(MeshBuilder b, List<Vector2> points, Color color)
    {
        for (var i = 1; i + 1 < points.Count; i++)
        {
            b.TopTriangle(points[0], points[i], points[i + 1], 0f, color);
        }
    }

    private static void Outline(MeshBuilder b, List<Vector2> points, Color color)
    {
        var centre = points.Aggregate(Vector2.Zero, (s, p) => s + p) / points.Count;
        for (var i = 0; i < points.Count; i++)
        {
            var p0 = points[i];
            var p1 = points[(i + 1) % points.Count];
            var i0 = p0 + Vector2.Normalize(centre - p0) * TrackEdge;
            var i1 = p1 + Vector2.Normalize(centre - p1) * TrackEdge;
            b.TopTriangle(p0, p1, i1, 0.001f, color);
            b.TopTriangle(p0, i1, i0, 0.001f, color);
        }
    }

    /// <summary>The convex hull of <paramref name="points"/> in order round it (Andrew's monotone chain).</summary>
    private static List<Vector2> ConvexHull(IEnumerable<Vector2> points)
    {
        var sorted = points.Distinct().OrderBy(p => p.X).ThenBy(p => p.Y).ToArray();
        if (sorted.Length < 3)
        {
            return sorted.ToList();
        }
        var hull = new List<Vector2>();
        foreach (var p in sorted)
        {
            while (hull.Count >= 2 && Cross(hull[^2], hull[^1], p) <= 0f)
            {
                hull.RemoveAt(hull.Count - 1);
            }
            hull.Add(p);
        }
        var lower = hull.Count + 1;
        for (var i = sorted.Length - 2; i >= 0; i--)
        {
            var p = sorted[i];
            while (hull.Count >= lower && Cross(hull[^2], hull[^1], p) <= 0f)
            {
                hull.RemoveAt(hull.Count - 1);
            }
            hull.Add(p);
        }
        hull.RemoveAt(hull.Count - 1);
        return hull;
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    private static Color Shade(Color c, float f) => new(MathF.Min(c.R * f, 1f), MathF.Min(c.G * f, 1f), MathF.Min(c.B * f, 1f), c.A);
}
