using System.Numerics;

/// <summary>
/// A moving platform of the level: its kind, its origin as placed (<see cref="LevelFile.PlatformRideHeight"/>
/// under its top face, so a riding pin's foot rests on the top), the slab's size, its tuning and
/// the rounds it is shown in (index 0 for round 1).
/// </summary>
public sealed record PlatformPlacement(ArenaKind Kind, Vector3 Position, Vector3 Size, ArenaTuning Tuning, IReadOnlyList<bool> Rounds)
{
    /// <summary>Height of the top face as placed.</summary>
    public float TopY => Position.Y + LevelFile.PlatformRideHeight;
}
