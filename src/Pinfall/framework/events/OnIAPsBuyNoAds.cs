/// <summary>
/// Signals a no-ads purchase; the product is expressed by the type, not a field.
/// </summary>
public readonly record struct OnIAPsBuyNoAds;
