/// <summary>
/// Signals that the general skins are all open, a narrower case than OnSkinAllOpened.
/// </summary>
public readonly record struct OnSkinAllGeneralOpened;
