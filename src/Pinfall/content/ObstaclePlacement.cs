using System.Numerics;

/// <summary>A stationary obstacle: a block standing on the lane.</summary>
public sealed record ObstaclePlacement(string Kind, Vector3 Position, Vector3 Size);
