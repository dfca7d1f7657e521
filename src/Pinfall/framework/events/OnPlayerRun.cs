/// <summary>
/// Signals that the player runs, without speed, direction or a player id.
/// </summary>
public readonly record struct OnPlayerRun;
