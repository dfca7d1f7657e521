/// <summary>
/// Carries whether a button click led to the rate screen; default means it did not.
/// </summary>
public readonly record struct OnScreenRateShow(bool IsBtnClick);
