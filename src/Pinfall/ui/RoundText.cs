using Pinfall.Platform;

/// <summary>The banner that fades "Round N" in and out when a round begins.</summary>
public sealed class RoundText : ScriptComponent
{
    private TextLabel? roundText;
    private readonly RoutineLoop fadeOut;

    public RoundText()
    {
        fadeOut = new RoutineLoop(this, Wait);
    }

    protected override void OnCreate()
    {
        roundText = GetComponent<TextLabel>();
        roundText?.CrossFadeAlpha(0f, 0f, false);
    }

    public void ShowRoundText(int round)
    {
        if (roundText == null)
        {
            return;
        }
        roundText.Text = RoundLabels.Of("Round ", round);
        roundText.CrossFadeAlpha(0f, 0f, false);
        roundText.CrossFadeAlpha(1f, 1f, false);
        StartRoutine(fadeOut);
    }

    // Made once; a pass a banner.
    private IEnumerator<Wait> Wait()
    {
        while (true)
        {
            yield return Pinfall.Platform.Wait.Seconds(1.5f);
            roundText?.CrossFadeAlpha(0f, 1f, false);
            yield return Pinfall.Platform.Wait.EndOfRun;
        }
    }
}
