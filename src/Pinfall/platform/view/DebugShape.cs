using System.Numerics;

namespace Pinfall.Platform;

/// <summary>A wire shape waiting to be drawn by the debug view; see <see cref="DebugShapeKind"/> for what A and B mean.</summary>
public readonly record struct DebugShape(DebugShapeKind Kind, Vector3 A, Vector3 B, float Radius, Color Color, float ExpiresAt, long Frame);
