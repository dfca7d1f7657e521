using System.Numerics;

/// <summary>An obstacle of the level: its kind, the centre of its box as placed, the box's size and its tuning.</summary>
public sealed record ObstaclePlacement(ArenaKind Kind, Vector3 Position, Vector3 Size, ArenaTuning Tuning);
