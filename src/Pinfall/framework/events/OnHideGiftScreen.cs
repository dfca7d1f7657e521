/// <summary>
/// Signals hiding the gift screen; no data says why it is hidden.
/// </summary>
public readonly record struct OnHideGiftScreen;
