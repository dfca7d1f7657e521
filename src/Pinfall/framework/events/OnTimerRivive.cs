/// <summary>
/// Signals a timer event under this exact spelling, which subscribers must match.
/// </summary>
public readonly record struct OnTimerRivive;
