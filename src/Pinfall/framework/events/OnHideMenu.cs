/// <summary>
/// Signals hiding the menu; OnShowMenu is its counterpart, a separate type rather than a flag.
/// </summary>
public readonly record struct OnHideMenu;
