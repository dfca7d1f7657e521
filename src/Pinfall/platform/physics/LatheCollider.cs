using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Pinfall.Platform;

/// <summary>
/// A turned solid about the object's local y axis: the convex hull of an outline of (radius,
/// height) rings. Round where a hull of sampled points is faceted, and cheaper in contact tests.
/// </summary>
public sealed class LatheCollider : Collider
{
    private Vector2[] outline = Array.Empty<Vector2>();

    /// <summary>The rings as given: x the radius, y the height in the object's frame.</summary>
    public IReadOnlyList<Vector2> Outline => outline;

    public void SetOutline(IEnumerable<Vector2> rings)
    {
        var points = rings.ToArray();
        if (points.Length < 2 || points.Any(p => !(p.X >= 0f) || !float.IsFinite(p.Y)))
        {
            throw new ArgumentException("An outline is two or more rings, each with a radius of 0 or more and a height.", nameof(rings));
        }
        outline = points;
        Rebuild();
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        if (outline.Length == 0)
        {
            throw new InvalidOperationException($"The lathe collider on '{Name}' has no outline.");
        }
        var across = MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
        var up = MathF.Abs(scale.Y);
        return new LatheShape(outline.Select(p => new Vector2(p.X * across, p.Y * up)).ToArray());
    }
}
