/// <summary>
/// Signals a share button click; the type itself is the whole message.
/// </summary>
public readonly record struct OnBtnShareClick;
