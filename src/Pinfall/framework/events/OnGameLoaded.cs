/// <summary>
/// Signals that the game has loaded; a listener attached after the call misses it.
/// </summary>
public readonly record struct OnGameLoaded;
