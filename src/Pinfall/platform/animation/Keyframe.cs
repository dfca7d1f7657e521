using System.Numerics;

namespace Pinfall.Platform;

/// <summary>
/// A value of a curve at a time (seconds from the start of the clip). Scalars use x, vectors
/// x, y, z, rotations a quaternion's x, y, z, w.
/// </summary>
public readonly record struct Keyframe(float Time, Vector4 Value)
{
    public static Keyframe Scalar(float time, float value) => new(time, new Vector4(value, 0f, 0f, 0f));

    public static Keyframe Vector(float time, Vector2 value) => new(time, new Vector4(value.X, value.Y, 0f, 0f));

    public static Keyframe Vector(float time, Vector3 value) => new(time, new Vector4(value, 0f));

    public static Keyframe Rotation(float time, Quaternion value)
    {
        var q = Quaternion.Normalize(value);
        return new Keyframe(time, new Vector4(q.X, q.Y, q.Z, q.W));
    }

    /// <summary>A rotation key from Euler angles in degrees (applied z, then x, then y). Between keys the rotation takes the shorter way round, so split turns of 180° or more with keys in between.</summary>
    public static Keyframe Euler(float time, Vector3 degrees) => Rotation(time, Rotations.Euler(degrees));
}
