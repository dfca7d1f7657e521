using Pinfall.Platform;

/// <summary>
/// A small line at the foot of the screen while the progress cannot be written (a full disk, say), so a
/// player in the window knows what the terminal and the log say; it goes once a save succeeds.
/// </summary>
public sealed class SaveProblemLine : ScriptComponent
{
    internal const string Words = "Progress cannot be saved right now";

    private TextLabel? label;
    private bool shown;

    protected override void OnCreate()
    {
        label = GetComponent<TextLabel>();
        Show(false);
    }

    protected override void OnFrameTick()
    {
        var failing = Engine.Preferences.SaveProblem != null;
        if (failing != shown)
        {
            Show(failing);
        }
    }

    private void Show(bool on)
    {
        shown = on;
        if (label != null)
        {
            label.Text = on ? Words : "";
        }
    }
}
