/// <summary>
/// Signals a collected gift without its contents; OnGiftSkin is the type with an id.
/// </summary>
public readonly record struct OnGiftCollected;
