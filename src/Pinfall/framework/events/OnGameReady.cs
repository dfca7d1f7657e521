/// <summary>
/// Signals game readiness without data, as a type separate from OnGameLoaded and OnGameStart.
/// </summary>
public readonly record struct OnGameReady;
