using Pinfall.Platform;

/// <summary>The banner that fades "Round N" in and out when a round begins.</summary>
public sealed class RoundText : ScriptComponent
{
    private TextLabel? roundText;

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
        roundText.Text = "Round " + round.ToString(System.Globalization.CultureInfo.InvariantCulture);
        roundText.CrossFadeAlpha(0f, 0f, false);
        roundText.CrossFadeAlpha(1f, 1f, false);
        StartRoutine(Wait());
    }

    public IEnumerator<Wait> Wait()
    {
        yield return Pinfall.Platform.Wait.Seconds(1.5f);
        roundText?.CrossFadeAlpha(0f, 1f, false);
    }
}
