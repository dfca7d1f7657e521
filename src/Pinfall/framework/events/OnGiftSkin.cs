/// <summary>
/// Carries a gifted skin's id, kept apart from the purchase events' channels.
/// </summary>
public readonly record struct OnGiftSkin(int Id);
