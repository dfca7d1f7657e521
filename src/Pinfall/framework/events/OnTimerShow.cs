/// <summary>
/// Signals showing the timer; a duration comes with OnTimerStart, not with this type.
/// </summary>
public readonly record struct OnTimerShow;
