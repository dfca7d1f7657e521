/// <summary>
/// Carries a reaction's Perfect flag, letting one channel serve both kinds of reaction.
/// </summary>
public readonly record struct OnGameReaction(bool Perfect);
