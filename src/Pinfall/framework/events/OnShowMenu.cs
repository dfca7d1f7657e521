/// <summary>
/// Signals showing the menu; code tracking visibility must also subscribe to OnHideMenu.
/// </summary>
public readonly record struct OnShowMenu;
