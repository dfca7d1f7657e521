using Pinfall.Platform;

/// <summary>
/// A line of text on its own that, each time it is shown, fades in over a second, stays a second
/// and a half and fades out over a second.
/// </summary>
public abstract class FadingBanner : ScriptComponent
{
    private readonly RoutineLoop fadeOut;

    protected FadingBanner()
    {
        fadeOut = new RoutineLoop(this, FadeOut);
    }

    protected TextLabel? Label { get; private set; }

    protected override void OnCreate()
    {
        Label = GetComponent<TextLabel>();
        Label?.CrossFadeAlpha(0f, 0f, false);
    }

    /// <summary>Shows the banner with <paramref name="text"/>, or with the line it has when null.</summary>
    protected void Show(string? text = null)
    {
        if (Label == null)
        {
            return;
        }
        if (text != null)
        {
            Label.Text = text;
        }
        Label.CrossFadeAlpha(0f, 0f, false);
        Label.CrossFadeAlpha(1f, 1f, false);
        StartRoutine(fadeOut);
    }

    // Made once; a pass a banner.
    private IEnumerator<Wait> FadeOut()
    {
        while (true)
        {
            yield return Wait.Seconds(1.5f);
            Label?.CrossFadeAlpha(0f, 1f, false);
            yield return Wait.EndOfRun;
        }
    }
}
