/// <summary>
/// Carries a skin id with no payment route, which sibling event types express instead.
/// </summary>
public readonly record struct OnBuySkin(int Id);
