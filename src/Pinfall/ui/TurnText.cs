/// <summary>The banner that fades its fixed line in and out.</summary>
public sealed class TurnText : FadingBanner
{
    public void ShowTurnText() => Show();
}
