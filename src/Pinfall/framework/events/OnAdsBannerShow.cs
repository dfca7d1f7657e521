/// <summary>
/// Signals a banner show without data; a Quorvane.OnAdsBannerShow listener does not receive it.
/// </summary>
public readonly record struct OnAdsBannerShow;
