/// <summary>
/// Carries the Perfect flag without a position; OnPointsAddAtPosition is the type that adds one.
/// </summary>
public readonly record struct OnPointsAdd(bool Perfect);
