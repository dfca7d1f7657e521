using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Pinfall.Platform;

/// <summary>
/// The convex hull of a set of points in the object's local frame (a mesh's vertices will do;
/// interior and repeated points are harmless). The points must span a volume.
/// </summary>
public sealed class ConvexHullCollider : Collider
{
    private Vector3[] points = Array.Empty<Vector3>();

    public IReadOnlyList<Vector3> Points => points;

    public void SetPoints(IEnumerable<Vector3> localPoints)
    {
        // Meshes repeat vertices along seams; the hull needs each once.
        points = localPoints.Distinct().ToArray();
        if (points.Length < 4)
        {
            throw new ArgumentException("A hull needs at least four distinct points.", nameof(localPoints));
        }
        Rebuild();
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        if (points.Length == 0)
        {
            throw new InvalidOperationException($"The hull collider on '{Name}' has no points.");
        }
        var scaled = new JVector[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            scaled[i] = (points[i] * scale).ToJitter();
        }
        return new PointCloudShape(scaled);
    }
}
