/// <summary>
/// Signals hiding the timer; pausing is a separate event, OnTimerPause.
/// </summary>
public readonly record struct OnTimerHide;
