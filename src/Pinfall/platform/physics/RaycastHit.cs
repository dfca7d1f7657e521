using System.Numerics;

namespace Pinfall.Platform;

/// <summary>Where a ray met a collider first.</summary>
/// <param name="Point">The hit point in world space.</param>
/// <param name="Normal">The surface normal at the hit point, unit length.</param>
/// <param name="Distance">Distance from the ray's origin, in world units.</param>
/// <param name="Collider">The collider that was hit.</param>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider);
