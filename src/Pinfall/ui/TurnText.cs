using Pinfall.Platform;

/// <summary>The banner that fades its fixed line in and out.</summary>
public sealed class TurnText : ScriptComponent
{
    private TextLabel? turnText;
    private readonly RoutineLoop fadeOut;

    public TurnText()
    {
        fadeOut = new RoutineLoop(this, Wait);
    }

    protected override void OnCreate()
    {
        turnText = GetComponent<TextLabel>();
        turnText?.CrossFadeAlpha(0f, 0f, false);
    }

    public void ShowTurnText()
    {
        if (turnText == null)
        {
            return;
        }
        turnText.CrossFadeAlpha(0f, 0f, false);
        turnText.CrossFadeAlpha(1f, 1f, false);
        StartRoutine(fadeOut);
    }

    // Made once; a pass a banner.
    private IEnumerator<Wait> Wait()
    {
        while (true)
        {
            yield return Pinfall.Platform.Wait.Seconds(1.5f);
            turnText?.CrossFadeAlpha(0f, 1f, false);
            yield return Pinfall.Platform.Wait.EndOfRun;
        }
    }
}
