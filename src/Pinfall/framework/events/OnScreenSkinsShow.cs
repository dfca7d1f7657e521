/// <summary>
/// Signals showing the skins screen, without naming a skin to select.
/// </summary>
public readonly record struct OnScreenSkinsShow;
