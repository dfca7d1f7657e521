namespace Pinfall.Platform;

/// <summary>One effect to be played by the front end at a volume in (0, 1].</summary>
public readonly record struct SoundRequest(SoundEffect Effect, float Volume);
