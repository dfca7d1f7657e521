/// <summary>
/// Signals a video ad closing, with no outcome attached, unlike OnAdsRewardedClosed.
/// </summary>
public readonly record struct OnAdsVideoClosed;
