/// <summary>
/// Signals a timer reset with no new duration, which OnTimerStart does carry.
/// </summary>
public readonly record struct OnTimerReset;
