/// <summary>
/// Signals showing the revive screen; it carries no countdown or player state.
/// </summary>
public readonly record struct OnScreenReviveShow;
