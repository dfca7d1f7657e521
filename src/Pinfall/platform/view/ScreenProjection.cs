using System.Numerics;

namespace Pinfall.Platform;

/// <summary>
/// A camera's mapping from the world to screen pixels as it stands at one moment: the numbers
/// <see cref="Camera.WorldToScreenPoint"/> gives, for many points in a row (every corner of a
/// figure's boxes) without finding the camera's pose and field of view again for each.
/// </summary>
public readonly struct ScreenProjection
{
    private readonly Vector3 position;
    private readonly Quaternion toCamera;
    private readonly float tanHalf;
    private readonly float aspect;
    private readonly int width;
    private readonly int height;

    internal ScreenProjection(Vector3 position, Quaternion rotation, float fieldOfView, float aspect, int width, int height)
    {
        this.position = position;
        toCamera = Quaternion.Inverse(rotation);
        tanHalf = MathF.Tan(fieldOfView * (MathF.PI / 360f));
        this.aspect = aspect;
        this.width = width;
        this.height = height;
    }

    /// <summary>
    /// A point in the camera's space (x right, y up, z forward: <see cref="Camera.WorldToCameraMatrix"/>)
    /// in pixels from the bottom-left corner.
    /// </summary>
    public Vector2 FromCamera(Vector3 local)
    {
        // A point on the camera plane has no projection; keep it finite and far off screen.
        var w = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
        var ndcX = local.X / (w * tanHalf * aspect);
        var ndcY = local.Y / (w * tanHalf);
        return new Vector2((ndcX + 1f) * 0.5f * width, (ndcY + 1f) * 0.5f * height);
    }

    /// <summary>
    /// Projects a world point: x and y in pixels from the bottom-left corner, z the distance in
    /// front of the camera along its forward axis (negative behind it).
    /// </summary>
    public Vector3 Project(Vector3 world)
    {
        var local = Vector3.Transform(world - position, toCamera);
        var pixels = FromCamera(local);
        return new Vector3(pixels, local.Z);
    }
}
