using System.Numerics;
using Pinfall.Platform;

/// <summary>
/// The bowling ball, the dots of the aim preview and the ball's trail settings.
/// </summary>
public static class BallArt
{
    public const float BallRadius = 0.3f;

    /// <summary>
    /// Radius of <see cref="TrajectorySphereMesh"/>: 0.5, so its diameter is 1 and a preview dot's
    /// uniform scale is its diameter in units (scale 0.3 gives a dot 0.3 across).
    /// </summary>
    public const float TrajectorySphereRadius = 0.5f;

    /// <summary>Ball colours in the order <see cref="CreateBallMaterial"/> picks them.</summary>
    public static readonly Color[] BallColors =
    [
        new(0.12f, 0.36f, 0.9f),  // royal blue
        new(0.86f, 0.14f, 0.22f), // cherry
        new(0.45f, 0.2f, 0.78f),  // violet
        new(0.1f, 0.66f, 0.52f),  // jade
        new(0.98f, 0.55f, 0.1f),  // tangerine
        new(0.16f, 0.16f, 0.2f),  // onyx
    ];

    private static Mesh? ballMesh;
    private static Mesh? handBallMesh;
    private static Mesh? trajectoryMesh;

    /// <summary>The shared ball mesh, radius <see cref="BallRadius"/>, with a faint marbled swirl in its vertex colours so a roll shows.</summary>
    public static Mesh BallMesh => ballMesh ??= BuildBallMesh(40, "Ball");

    /// <summary>The same ball with fewer facets, for the small one a bowler holds.</summary>
    public static Mesh HandBallMesh => handBallMesh ??= BuildBallMesh(18, "HandBall");

    /// <summary>A small sphere of radius <see cref="TrajectorySphereRadius"/> for the aim preview's dots.</summary>
    public static Mesh TrajectorySphereMesh => trajectoryMesh ??= Named(MeshFactory.Sphere(TrajectorySphereRadius, 12), "TrajectoryDot");

    /// <summary>
    /// A dot's own material, unlit: the preview colours each dot by itself (the theme's dot colour
    /// on the lane, a fading warning past its edge), so dots never share one.
    /// </summary>
    public static Material CreateTrajectoryMaterial() => new("TrajectoryDot", new Color(0.1f, 0.1f, 0.2f)) { Unlit = true };

    /// <summary>A new glossy ball material in colour <paramref name="index"/> of <see cref="BallColors"/> (wrapping round).</summary>
    public static Material CreateBallMaterial(int index)
    {
        var n = BallColors.Length;
        return CreateBallMaterial(BallColors[((index % n) + n) % n]);
    }

    public static Material CreateBallMaterial(Color color) => new("Ball", color) { Gloss = 0.85f };

    /// <summary>A soft white ribbon that fades within 0.35 s, a little narrower than the ball.</summary>
    public static void ConfigureBallTrail(TrailEffect trail)
    {
        ArgumentNullException.ThrowIfNull(trail);
        trail.Time = 0.35f;
        trail.StartWidth = BallRadius * 1.4f;
        trail.EndWidth = 0f;
        trail.StartColor = new Color(1f, 1f, 1f, 0.35f);
        trail.EndColor = new Color(1f, 1f, 1f, 0f);
        trail.MinVertexDistance = 0.12f;
    }

    private static Mesh BuildBallMesh(int segments, string name)
    {
        var mesh = MeshFactory.Sphere(BallRadius, segments);
        mesh.Name = name;
        var vertices = mesh.Vertices;
        var colours = new Color[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            var p = vertices[i] / BallRadius;
            // Spiral bands bent by a slower wave: a marble swirl without any texture.
            var phi = MathF.Atan2(p.Z, p.X);
            var swirl = MathF.Sin(2f * phi + 5f * p.Y + 1.6f * MathF.Sin(3f * p.Y + phi));
            var shade = 0.62f + 0.38f * (0.5f + 0.5f * swirl);
            colours[i] = new Color(shade, shade, shade);
        }
        mesh.SetColors(colours);
        return mesh;
    }

    private static Mesh Named(Mesh mesh, string name)
    {
        mesh.Name = name;
        return mesh;
    }
}
