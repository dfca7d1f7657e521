/// <summary>
/// Carries a combo count; OnComboReset is the separate signal for a reset.
/// </summary>
public readonly record struct OnCombo(int Count);
