/// <summary>
/// Carries a log text; a default value holds null despite the non-nullable type.
/// </summary>
public readonly record struct OnDebugLog(string message);
