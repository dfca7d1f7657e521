using System.Numerics;
using Pinfall.Platform;

namespace Pinfall.Desktop;

/// <summary>
/// The six planes of what a camera sees, for throwing away boxes wholly outside it before any of
/// their vertices are worked out.
/// </summary>
internal readonly struct ViewFrustum
{
    private readonly Vector4 left;
    private readonly Vector4 right;
    private readonly Vector4 bottom;
    private readonly Vector4 top;
    private readonly Vector4 near;
    private readonly Vector4 far;

    /// <param name="worldToClip">World to clip space in raylib's layout (column vectors: clip = M · p).</param>
    public ViewFrustum(in Matrix4x4 worldToClip)
    {
        var m = worldToClip;
        var r0 = new Vector4(m.M11, m.M12, m.M13, m.M14);
        var r1 = new Vector4(m.M21, m.M22, m.M23, m.M24);
        var r2 = new Vector4(m.M31, m.M32, m.M33, m.M34);
        var r3 = new Vector4(m.M41, m.M42, m.M43, m.M44);
        left = r3 + r0;
        right = r3 - r0;
        bottom = r3 + r1;
        top = r3 - r1;
        near = r3 + r2;
        far = r3 - r2;
    }

    /// <summary>Whether any of the box grown by <paramref name="margin"/> units may be in view.</summary>
    public bool Sees(in Bounds bounds, float margin = 0f)
    {
        var min = bounds.Min - new Vector3(margin);
        var max = bounds.Max + new Vector3(margin);
        return Inside(left, min, max) && Inside(right, min, max) && Inside(bottom, min, max) &&
               Inside(top, min, max) && Inside(near, min, max) && Inside(far, min, max);
    }

    // The box is outside a plane when even its corner furthest along the plane's normal is behind it.
    private static bool Inside(Vector4 plane, Vector3 min, Vector3 max) =>
        plane.X * (plane.X > 0f ? max.X : min.X) + plane.Y * (plane.Y > 0f ? max.Y : min.Y) +
        plane.Z * (plane.Z > 0f ? max.Z : min.Z) + plane.W >= 0f;
}
