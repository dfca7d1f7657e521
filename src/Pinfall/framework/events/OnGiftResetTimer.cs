/// <summary>
/// Carries a gift timer flag; being raised does not by itself mean IsResetTimer is true.
/// </summary>
public readonly record struct OnGiftResetTimer(bool IsResetTimer);
