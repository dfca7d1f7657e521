/// <summary>
/// Signals that all skins are open; raising it does not raise OnSkinAllGeneralOpened.
/// </summary>
public readonly record struct OnSkinAllOpened;
