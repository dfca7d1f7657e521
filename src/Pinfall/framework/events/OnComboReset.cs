/// <summary>
/// Signals a combo reset without a count, so OnCombo listeners are not called by it.
/// </summary>
public readonly record struct OnComboReset;
