/// <summary>
/// Signals a tier 2 purchase; a listener for both tiers must subscribe to both types.
/// </summary>
public readonly record struct OnIAPsBuyTier2;
