/// <summary>
/// Carries the skin id for a rewarded purchase, a separate type from OnAdsRewardedBuySkin.
/// </summary>
public readonly record struct OnBuySkinByRewarded(int Id);
