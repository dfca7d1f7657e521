/// <summary>
/// Carries gift availability both ways: one channel reports true and false alike.
/// </summary>
public readonly record struct OnGiftAvailable(bool IsAvailable);
