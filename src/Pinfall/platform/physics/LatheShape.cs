using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Pinfall.Platform;

/// <summary>
/// The convex hull of a turned outline: rings of (radius, height) about the local y axis. Round
/// all the way round, not faceted like a hull of sampled points, and its support point costs one
/// pass over a handful of rings where a point cloud walks every point.
/// </summary>
internal sealed class LatheShape : RigidBodyShape
{
    private readonly float[] radii;
    private readonly float[] heights;
    private JVector shift;

    /// <param name="rings">(radius, height) pairs; only those on the outline's convex hull are kept.</param>
    public LatheShape(IReadOnlyList<Vector2> rings)
    {
        var hull = ConvexOutline(rings);
        radii = new float[hull.Count];
        heights = new float[hull.Count];
        for (var i = 0; i < hull.Count; i++)
        {
            (radii[i], heights[i]) = (hull[i].X, hull[i].Y);
        }
        UpdateWorldBoundingBox();
    }

    /// <summary>Moves the shape in its body's frame (so that the body's origin can be its centre of mass).</summary>
    public JVector Shift
    {
        get => shift;
        set
        {
            shift = value;
            UpdateWorldBoundingBox();
        }
    }

    /// <summary>Widest radius.</summary>
    public float Width => radii.Max();

    /// <summary>Furthest any point lies from the origin of its body's frame.</summary>
    public float Reach
    {
        get
        {
            var reach = 0f;
            for (var i = 0; i < radii.Length; i++)
            {
                var y = heights[i] + shift.Y;
                reach = MathF.Max(reach, MathF.Sqrt((y * y) + (radii[i] * radii[i])) + MathF.Sqrt((shift.X * shift.X) + (shift.Z * shift.Z)));
            }
            return reach;
        }
    }

    /// <summary>The rings left on the convex outline, from the bottom up.</summary>
    public IReadOnlyList<Vector2> Outline => radii.Select((r, i) => new Vector2(r, heights[i])).ToArray();

    public override void SupportMap(in JVector direction, out JVector result)
    {
        var across = MathF.Sqrt(direction.X * direction.X + direction.Z * direction.Z);
        var best = 0;
        var bestValue = float.NegativeInfinity;
        for (var i = 0; i < radii.Length; i++)
        {
            var value = radii[i] * across + heights[i] * direction.Y;
            if (value > bestValue)
            {
                bestValue = value;
                best = i;
            }
        }
        var r = radii[best];
        if (across > 1e-9f)
        {
            var k = r / across;
            result = new JVector(direction.X * k + shift.X, heights[best] + shift.Y, direction.Z * k + shift.Z);
        }
        else
        {
            // Straight up or down: the centre of the ring's disc is as far as any of its points.
            result = new JVector(shift.X, heights[best] + shift.Y, shift.Z);
        }
    }

    public override void GetCenter(out JVector point) =>
        point = new JVector(shift.X, 0.5f * (heights[0] + heights[^1]) + shift.Y, shift.Z);

    /// <summary>Unit density, integrated slice by slice along the axis.</summary>
    public override void CalculateMassInertia(out JSymmetricMatrix inertia, out JVector com, out float mass)
    {
        const int Slices = 400;
        double m = 0, my = 0, myy = 0, axial = 0, disc = 0;
        var bottom = heights[0];
        var dy = (heights[^1] - bottom) / Slices;
        for (var s = 0; s < Slices; s++)
        {
            var y = bottom + (s + 0.5) * dy;
            var r = RadiusAt((float)y);
            var area = Math.PI * r * r;
            m += area * dy;
            my += area * y * dy;
            myy += area * y * y * dy;
            // A thin disc: ½ m r² about the axis, ¼ m r² about a diameter.
            axial += 0.5 * area * r * r * dy;
            disc += 0.25 * area * r * r * dy;
        }
        var cy = my / m;
        var across = disc + myy - m * cy * cy;
        mass = (float)m;
        com = new JVector(shift.X, (float)cy + shift.Y, shift.Z);
        inertia = new JSymmetricMatrix((float)across, 0f, 0f, (float)axial, 0f, (float)across);
        // About the origin of the body's frame, as Jitter's shapes report it.
        var c = com;
        inertia.M11 += mass * (c.Y * c.Y + c.Z * c.Z);
        inertia.M22 += mass * (c.X * c.X + c.Z * c.Z);
        inertia.M33 += mass * (c.X * c.X + c.Y * c.Y);
        inertia.M12 -= mass * c.X * c.Y;
        inertia.M13 -= mass * c.X * c.Z;
        inertia.M23 -= mass * c.Y * c.Z;
    }

    /// <summary>Radius of the convex outline at a height (0 outside it).</summary>
    public float RadiusAt(float y)
    {
        if (y < heights[0] || y > heights[^1])
        {
            return 0f;
        }
        for (var i = 1; i < heights.Length; i++)
        {
            if (y <= heights[i])
            {
                var span = heights[i] - heights[i - 1];
                var t = span > 0f ? (y - heights[i - 1]) / span : 1f;
                return radii[i - 1] + (radii[i] - radii[i - 1]) * t;
            }
        }
        return radii[^1];
    }

    /// <summary>The outside of the convex hull of an outline turned about its axis, bottom to top.</summary>
    internal static List<Vector2> ConvexOutline(IReadOnlyList<Vector2> rings)
    {
        if (rings.Count < 2)
        {
            throw new ArgumentException("A turned outline needs at least two rings.", nameof(rings));
        }
        // Plain loops rather than LINQ: the game reads this outline as it starts, and LINQ over
        // vectors is code the runtime would have to compile first.
        var points = SortedUpwards(rings);
        var widest = 0f;
        foreach (var p in points)
        {
            widest = MathF.Max(widest, p.X);
        }
        if (points.Count < 2 || points[^1].Y - points[0].Y <= 0f || widest <= 0f)
        {
            throw new ArgumentException("A turned outline needs a height and a width.", nameof(rings));
        }
        // The bottom and top rings stand at the ends (the widest of each height comes first);
        // going up the outside, the chain only turns towards the axis.
        var bottom = points[0];
        var top = points[^1];
        for (var i = points.Count - 2; i >= 0 && points[i].Y == top.Y; i--)
        {
            top = points[i];
        }
        var chain = new List<Vector2> { bottom };
        foreach (var p in points)
        {
            if (p.Y <= bottom.Y || p.Y > top.Y || (p.Y == top.Y && p != top))
            {
                continue;
            }
            while (chain.Count >= 2 && Cross(chain[^2], chain[^1], p) <= 0f)
            {
                chain.RemoveAt(chain.Count - 1);
            }
            chain.Add(p);
        }
        return chain;
    }

    /// <summary>The rings of radius 0 or more, from the bottom up and the widest first at each height; equal rings keep their order.</summary>
    private static List<Vector2> SortedUpwards(IReadOnlyList<Vector2> rings)
    {
        var points = new List<Vector2>(rings.Count);
        for (var i = 0; i < rings.Count; i++)
        {
            var p = rings[i];
            if (!(p.X >= 0f))
            {
                continue;
            }
            // Insertion sort, stable: a ring goes after every one that is lower, or as high and at least as wide.
            var at = points.Count;
            while (at > 0 && (points[at - 1].Y > p.Y || (points[at - 1].Y == p.Y && points[at - 1].X < p.X)))
            {
                at--;
            }
            points.Insert(at, p);
        }
        return points;
    }

    // Positive when a → b → c bends towards the axis (a left turn with radius across, height up).
    private static float Cross(Vector2 a, Vector2 b, Vector2 c) =>
        ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
}
