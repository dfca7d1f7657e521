/// <summary>
/// Carries the skin id for an in-app purchase; not interchangeable with OnBuySkin.
/// </summary>
public readonly record struct OnBuySkinByIAP(int Id);
