using Pinfall.Platform;

/// <summary>
/// On the very first start, a line that tells how to throw, shown on the player's first turn
/// (once the thrower banner has gone) and faded out once the first throw is on its way.
/// Remembered in the preferences.
/// </summary>
public sealed class HelpLine : ScriptComponent
{
    internal const string ShownKey = "Help: shown";
    internal const string Words = "Press and drag to aim,\nlet go to throw";

    private TextLabel? label;

    protected override void OnCreate()
    {
        label = GetComponent<TextLabel>();
        label?.CrossFadeAlpha(0f, 0f, false);
    }

    protected override void OnFirstFrame()
    {
        if (label == null || Engine.Preferences.HasKey(ShownKey))
        {
            SceneObject.SetActive(false);
            return;
        }
        label.Text = Words;
        StartRoutine(ShowUntilFirstThrow());
    }

    private IEnumerator<Wait> ShowUntilFirstThrow()
    {
        var controller = BallController.Instance;
        // It takes the thrower banner's place at the foot of the screen once the banner has gone.
        var banner = Engine.Scene.FindComponent<InfoChar>();
        while (!controller.CanShoot || banner is { IsShowing: true })
        {
            yield return Wait.NextFrame;
        }
        label!.CrossFadeAlpha(1f, 0.5f, false);
        while (controller.CanShoot)
        {
            yield return Wait.NextFrame;
        }
        Engine.Preferences.SetInt(ShownKey, 1);
        label.CrossFadeAlpha(0f, 0.6f, false);
    }
}
