/// <summary>
/// Signals the end of a gift animation, without identifying the gift.
/// </summary>
public readonly record struct OnGiftAnimationDone;
