/// <summary>
/// Reports a rewarded ad closing; IsReward separates the two outcomes and defaults to false.
/// </summary>
public readonly record struct OnAdsRewardedClosed(bool IsReward);
