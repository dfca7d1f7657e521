/// <summary>
/// Signals a game start; having no fields, any two values of it are equal.
/// </summary>
public readonly record struct OnGameStart;
