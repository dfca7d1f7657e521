/// <summary>
/// Signals a timer pause without the elapsed time; OnTimerContinue is the counterpart.
/// </summary>
public readonly record struct OnTimerPause;
