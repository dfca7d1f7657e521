/// <summary>
/// Signals an unlock-all purchase, a different type from the OnSkinsUnlockAll event.
/// </summary>
public readonly record struct OnIAPsBuyUnlockAll;
