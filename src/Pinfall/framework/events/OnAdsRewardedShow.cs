/// <summary>
/// Signals a rewarded ad show without data; Quorvane.OnAdsRewardedShow has its own bus channel.
/// </summary>
public readonly record struct OnAdsRewardedShow;
