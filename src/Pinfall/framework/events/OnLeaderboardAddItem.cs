/// <summary>
/// Pairs a leaderboard entry's id with IsPlayer, which marks whether it is the player's.
/// </summary>
public readonly record struct OnLeaderboardAddItem(int Id, bool IsPlayer);
