/// <summary>
/// Carries the id of a skin bought in-app, on a different channel from OnBuySkinByIAP.
/// </summary>
public readonly record struct OnIAPsBuySkin(int Id);
