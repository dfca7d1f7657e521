/// <summary>
/// Pairs a string id with an integer progress value; default leaves Id null.
/// </summary>
public readonly record struct AchievementProgress(string Id, int Progress);
