/// <summary>
/// Signals a rating action without a score; showing the screen is OnScreenRateShow.
/// </summary>
public readonly record struct OnRate;
