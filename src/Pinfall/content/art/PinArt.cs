using System.Numerics;
using Pinfall.Platform;

/// <summary>
/// The bowling pin: one lathe mesh shared by every pin, white with two red neck stripes in its
/// vertex colours, standing on its base at local y 0 and 1 unit tall.
/// </summary>
public static class PinArt
{
    /// <summary>Full height of the pin mesh, base to crown.</summary>
    public const float Height = 1f;

    /// <summary>Widest radius, at the belly.</summary>
    public const float BellyRadius = 0.17f;

    /// <summary>Full length of the capsule that fits the pin's body, caps included.</summary>
    public const float PinColliderHeight = 1f;

    /// <summary>Radius of that capsule: a little inside the belly, so pins that touch in the mesh touch in physics.</summary>
    public const float PinColliderRadius = 0.16f;

    /// <summary>Local height of the capsule's centre above the pin's base.</summary>
    public const float PinColliderCenterY = PinColliderHeight * 0.5f;

    private static readonly Color StripeRed = new(0.86f, 0.1f, 0.12f);

    // (radius, height) through the pin's outline: a narrow foot, the belly at 0.3, the neck at 0.66, the head at 0.88.
    private static readonly Vector2[] Outline =
    [
        new(0.072f, 0f), new(0.098f, 0.03f), new(0.128f, 0.08f), new(0.156f, 0.16f), new(0.168f, 0.24f),
        new(0.17f, 0.3f), new(0.164f, 0.37f), new(0.146f, 0.44f), new(0.118f, 0.51f), new(0.09f, 0.57f),
        new(0.072f, 0.62f), new(0.065f, 0.665f), new(0.068f, 0.71f), new(0.078f, 0.77f), new(0.086f, 0.83f),
        new(0.088f, 0.875f), new(0.083f, 0.92f), new(0.068f, 0.958f), new(0.045f, 0.984f), new(0.02f, 0.997f), new(0f, 1f),
    ];

    // Bottom and top of each red band, on the narrowing just under the neck.
    private static readonly (float From, float To)[] Stripes = [(0.565f, 0.59f), (0.615f, 0.64f)];

    private static Vector2[]? collisionOutline;
    private static Mesh? pinMesh;
    private static Material? pinMaterial;

    /// <summary>The shared pin mesh; the renderer uploads it once for all pins.</summary>
    public static Mesh PinMesh => pinMesh ??= BuildPinMesh();

    /// <summary>White and a little glossy: the stripes come from the mesh's vertex colours.</summary>
    public static Material PinMaterial => pinMaterial ??= new Material("Pin", Color.White) { Gloss = 0.6f };

    /// <summary>
    /// (radius, height) rings of the pin's collision volume: the convex hull of the drawn outline,
    /// kept to the few rings that hold it within 0.002 units, since every contact test walks them.
    /// </summary>
    public static IReadOnlyList<Vector2> CollisionOutline => collisionOutline ??= BuildCollisionOutline();

    /// <summary>The pin's outline radius at a height between 0 and <see cref="Height"/>.</summary>
    public static float RadiusAt(float y)
    {
        if (y <= Outline[0].Y)
        {
            return Outline[0].X;
        }
        for (var i = 1; i < Outline.Length; i++)
        {
            if (y <= Outline[i].Y)
            {
                var a = Outline[i - 1];
                var b = Outline[i];
                // Catmull–Rom through the neighbours keeps the curve smooth between outline points.
                var p0 = Outline[Math.Max(i - 2, 0)].X;
                var p3 = Outline[Math.Min(i + 1, Outline.Length - 1)].X;
                var t = (y - a.Y) / (b.Y - a.Y);
                return CatmullRom(p0, a.X, b.X, p3, t);
            }
        }
        return 0f;
    }

    private static float CatmullRom(float p0, float p1, float p2, float p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    private static Vector2[] BuildCollisionOutline()
    {
        const int Samples = 100;
        var rings = new List<Vector2>();
        for (var i = 0; i < Samples; i++)
        {
            var y = Height * i / Samples;
            rings.Add(new Vector2(RadiusAt(y), y));
        }
        rings.Add(new Vector2(0f, Height));
        return Simplify(LatheShape.ConvexOutline(rings), 0.002f).ToArray();
    }

    // Douglas–Peucker: the fewest points whose polyline stays within the tolerance of the chain.
    private static List<Vector2> Simplify(List<Vector2> chain, float tolerance)
    {
        if (chain.Count <= 2)
        {
            return chain;
        }
        var a = chain[0];
        var b = chain[^1];
        var worst = -1;
        var worstDistance = 0f;
        for (var i = 1; i < chain.Count - 1; i++)
        {
            var d = DistanceToSegment(chain[i], a, b);
            if (d > worstDistance)
            {
                worstDistance = d;
                worst = i;
            }
        }
        if (worstDistance <= tolerance)
        {
            return new List<Vector2> { a, b };
        }
        var left = Simplify(chain.GetRange(0, worst + 1), tolerance);
        var right = Simplify(chain.GetRange(worst, chain.Count - worst), tolerance);
        left.RemoveAt(left.Count - 1);
        left.AddRange(right);
        return left;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }

    private static Mesh BuildPinMesh()
    {
        var heights = new List<float>();
        // Enough rings and sides for a smooth outline at the size a pin shows on screen, and no more:
        // every vertex is worked out three times a frame (shadow, mirror image, view).
        const int Steps = 26;
        for (var i = 0; i <= Steps; i++)
        {
            heights.Add(Height * i / Steps);
        }
        foreach (var (from, to) in Stripes)
        {
            heights.RemoveAll(h => h > from - 0.006f && h < to + 0.006f);
        }
        heights.Sort();

        var profile = new List<Vector2>();
        var colours = new List<Color>();
        var stripe = 0;
        foreach (var h in heights)
        {
            while (stripe < Stripes.Length && Stripes[stripe].From < h)
            {
                // A band edge is a repeated point that changes colour, so the stripe stays crisp.
                var (from, to) = Stripes[stripe];
                Add(profile, colours, from, Color.White);
                Add(profile, colours, from, StripeRed);
                Add(profile, colours, (from + to) * 0.5f, StripeRed);
                Add(profile, colours, to, StripeRed);
                Add(profile, colours, to, Color.White);
                stripe++;
            }
            Add(profile, colours, h, Color.White);
        }
        var mesh = MeshFactory.Lathe(profile, 18, colours);
        mesh.Name = "Pin";
        return mesh;
    }

    private static void Add(List<Vector2> profile, List<Color> colours, float y, Color colour)
    {
        profile.Add(new Vector2(y >= Height ? 0f : RadiusAt(y), y));
        colours.Add(colour);
    }
}
