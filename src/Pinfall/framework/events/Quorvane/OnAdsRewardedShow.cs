/*
 * Signals a rewarded ad show; Quorvane's type does not convert to its global namesake.
 */
namespace Quorvane;

public readonly record struct OnAdsRewardedShow;
