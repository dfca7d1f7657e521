/// <summary>
/// Carries a coin count for the screen, on its own channel beside OnCoinsAdd.
/// </summary>
public readonly record struct OnCoinsAddToScreen(int CoinsCount);
