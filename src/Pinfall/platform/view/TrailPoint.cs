using System.Numerics;

namespace Pinfall.Platform;

/// <summary>One point a trail left behind: where, and how many seconds of game time ago.</summary>
public readonly record struct TrailPoint(Vector3 Position, float Age);
