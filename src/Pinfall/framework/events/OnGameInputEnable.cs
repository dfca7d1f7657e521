/// <summary>
/// Tells enabled GameInput components, through Flag, whether their image catches the pointer.
/// </summary>
public readonly record struct OnGameInputEnable(bool Flag);
