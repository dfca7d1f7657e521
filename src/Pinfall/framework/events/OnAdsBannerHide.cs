/// <summary>
/// Signals a banner hide without data; Quorvane.OnAdsBannerHide is a separate type and channel.
/// </summary>
public readonly record struct OnAdsBannerHide;
