using Pinfall.Platform;

/// <summary>The big text in the middle of the screen that shows a throw's count, strike or spare.</summary>
public sealed class GlobalScoreText : ScriptComponent
{
    private TextLabel? globalScoreText;

    internal string Text => globalScoreText?.Text ?? "";

    protected override void OnCreate() => globalScoreText = GetComponent<TextLabel>();

    public void ShowScore(string text)
    {
        if (globalScoreText != null)
        {
            globalScoreText.Text = text;
        }
    }
}
