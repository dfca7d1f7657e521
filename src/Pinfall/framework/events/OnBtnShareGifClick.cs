/// <summary>
/// Signals a GIF share click, on a different channel from OnBtnShareClick.
/// </summary>
public readonly record struct OnBtnShareGifClick;
