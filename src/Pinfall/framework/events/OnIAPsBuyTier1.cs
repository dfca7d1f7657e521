/// <summary>
/// Signals a tier 1 purchase; the tier is part of the type, not a value.
/// </summary>
public readonly record struct OnIAPsBuyTier1;
