/// <summary>
/// Signals unlocking all skins, while OnSkinAllOpened reports them as already open.
/// </summary>
public readonly record struct OnSkinsUnlockAll;
