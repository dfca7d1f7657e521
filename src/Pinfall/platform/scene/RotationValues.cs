using System.Numerics;

namespace Pinfall.Platform;

/// <summary>Helpers for rotation values that come from outside the transform.</summary>
public static class RotationValues
{
    /// <summary>
    /// The unit quaternion of <paramref name="rotation"/>; identity for an all-zero (default)
    /// value, which a plain normalisation would turn into NaN.
    /// </summary>
    public static Quaternion Normalized(Quaternion rotation) =>
        rotation.LengthSquared() < 1e-12f ? Quaternion.Identity : Quaternion.Normalize(rotation);
}
