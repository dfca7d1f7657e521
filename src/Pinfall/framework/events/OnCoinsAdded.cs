/// <summary>
/// Carries a coin total, so a listener can replace its number instead of summing.
/// </summary>
public readonly record struct OnCoinsAdded(int Total);
