/// <summary>
/// Carries a camera zoom value as a float; the type enforces no range.
/// </summary>
public readonly record struct OnCameraZoom(float ZoomValue);
