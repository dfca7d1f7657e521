/// <summary>
/// Signals a timer continuing; it holds no remaining time, so the listener must keep it.
/// </summary>
public readonly record struct OnTimerContinue;
