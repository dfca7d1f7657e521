/// <summary>
/// Signals that a GIF was saved, without giving its path or name.
/// </summary>
public readonly record struct OnGifSaved;
