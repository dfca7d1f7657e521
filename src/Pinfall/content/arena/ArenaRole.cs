/// <summary>Where a kind goes in a level file: the obstacle list or the platform list.</summary>
public enum ArenaRole
{
    Obstacle,
    Platform,
}
