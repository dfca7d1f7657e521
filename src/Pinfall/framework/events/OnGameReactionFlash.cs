/*
 * Carries the flash colour with the event, so listeners need no shared colour setting.
 */
using Pinfall.Platform;

public readonly record struct OnGameReactionFlash(Color Color);
