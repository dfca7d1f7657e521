/// <summary>
/// Signals a video ad show without data; the Quorvane type of this name is unrelated to it.
/// </summary>
public readonly record struct OnAdsVideoShow;
