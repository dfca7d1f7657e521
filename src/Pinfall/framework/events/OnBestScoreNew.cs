/// <summary>
/// Carries a best score as an integer, so a listener need not look it up.
/// </summary>
public readonly record struct OnBestScoreNew(int Count);
