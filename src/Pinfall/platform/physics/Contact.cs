using System.Numerics;

namespace Pinfall.Platform;

/// <summary>The first touch of two colliders, as seen from the component receiving it.</summary>
/// <param name="Other">The collider that was touched.</param>
/// <param name="Point">The first contact point, in world space.</param>
/// <param name="RelativeVelocity">Velocity of this body relative to the other one, units per second.</param>
public readonly record struct Contact(Collider Other, Vector3 Point, Vector3 RelativeVelocity);
