/// <summary>
/// Signals hiding the skins screen, paired by name with OnScreenSkinsShow but a separate channel.
/// </summary>
public readonly record struct OnScreenSkinsHide;
