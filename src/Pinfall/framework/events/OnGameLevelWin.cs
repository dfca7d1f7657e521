/// <summary>
/// Signals a level win without saying which level; a listener must know that itself.
/// </summary>
public readonly record struct OnGameLevelWin;
