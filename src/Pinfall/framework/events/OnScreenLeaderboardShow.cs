/// <summary>
/// Signals showing the leaderboard screen; entries travel in other events, not here.
/// </summary>
public readonly record struct OnScreenLeaderboardShow;
