/// <summary>
/// Carries vibration settings; TrySmooth is an integer, so true or false will not compile there.
/// </summary>
public readonly record struct OnVibrate(int TrySmooth, bool OnlySmooth);
