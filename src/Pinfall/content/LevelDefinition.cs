/// <summary>What a level file holds: the level's name, its opponents, the rack per round, the obstacles and the moving platforms.</summary>
public sealed record LevelDefinition(
    string FileName,
    string Name,
    IReadOnlyList<string> Opponents,
    IReadOnlyList<PinPlacement> Pins,
    IReadOnlyList<ObstaclePlacement> Obstacles,
    IReadOnlyList<PlatformPlacement> Platforms)
{
    /// <summary>A <see cref="Pinfall.Platform.StableHash"/> of the file's text (hex); empty for a level not read from a file.</summary>
    public string ContentHash { get; init; } = "";
}
