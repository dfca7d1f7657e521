/// <summary>
/// Pairs an integer id with a float damage figure for one leaderboard entry.
/// </summary>
public readonly record struct OnLeaderboardAddInfo(int Id, float Damage);
