/// <summary>
/// Carries the timer's count as a float, so fractional values are possible.
/// </summary>
public readonly record struct OnTimerStart(float TimeCount);
