/// <summary>
/// Signals that ads are disabled, with no data; distinct from Quorvane.OnAdsDisable on the bus.
/// </summary>
public readonly record struct OnAdsDisable;
