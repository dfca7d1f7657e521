/// <summary>
/// Carries level progress as an integer; the lower-case value is a public property name.
/// </summary>
public readonly record struct OnLevelProgressSet(int value);
