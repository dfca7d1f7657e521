/// <summary>The banner that fades "Round N" in and out when a round begins.</summary>
public sealed class RoundText : FadingBanner
{
    public void ShowRoundText(int round) => Show(RoundLabels.Of("Round ", round));
}
