/// <summary>
/// Carries a number of games; the lower-case totalGames is also the public property name.
/// </summary>
public readonly record struct OnGameOver(int totalGames);
