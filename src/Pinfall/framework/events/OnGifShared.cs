/// <summary>
/// Signals that a GIF was shared; saving has its own type, OnGifSaved.
/// </summary>
public readonly record struct OnGifShared;
