/// <summary>
/// Carries a coin count; unlike OnCoinsAdded, the number is not named a total.
/// </summary>
public readonly record struct OnCoinsAdd(int Count);
