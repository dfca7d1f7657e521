/// <summary>
/// Carries a skin's integer id for the rewarded-ad route; compares by that id.
/// </summary>
public readonly record struct OnAdsRewardedBuySkin(int Id);
