/*
 * Fills a banner with the coming throw or a removal notice, then triggers its animation. OnCreate
 * looks up the parts once, and ShowInfo reuses them on every call, skipping any that were not
 * found. HelpLine polls IsShowing to hold its own line back while the banner runs.
 */
using System.Numerics;
using Pinfall.Platform;

/// <summary>The banner before every throw: "Your throw", or the opponent's flag and name over "now throws".</summary>
public sealed class InfoChar : ScriptComponent
{
    private Animator? animator;
    private Image? flagImg;
    private TextLabel? nameOfCharText;
    private TextLabel? nowThrows;
    private TextLabel? roundText;
    private SceneObject? nickFlagPanel;

    internal TextLabel? NowThrows => nowThrows;

    /// <summary>Whether the banner is on its way across the screen.</summary>
    internal bool IsShowing => animator?.CurrentStateName == "ShowInfo";

    internal TextLabel? RoundLabel => roundText;

    internal TextLabel? NameLabel => nameOfCharText;

    internal SceneObject? NickFlagPanel => nickFlagPanel;

    protected override void OnCreate()
    {
        animator = GetComponent<Animator>();
        // Images and labels are picked by index, so reordering them in the banner's hierarchy
        // changes which one gets which content.
        flagImg = UiSearch.GetNthImage(SceneObject, 2);
        nameOfCharText = UiSearch.GetNthText(SceneObject, 0);
        nowThrows = UiSearch.GetNthText(SceneObject, 1);
        roundText = UiSearch.GetNthText(SceneObject, 2);
        if (Transform.ChildCount > 0 && Transform.GetChild(0).ChildCount > 0)
        {
            nickFlagPanel = Transform.GetChild(0).GetChild(0).SceneObject;
        }
    }

    public void ShowInfo(Sprite? flag, string nameOfCharacter, bool mainChar, int round, bool lose)
    {
        if (flagImg != null)
        {
            flagImg.Sprite = flag;
        }
        if (nameOfCharText != null)
        {
            nameOfCharText.Text = nameOfCharacter;
        }
        // A removal rewrites only this line: the round label, the panel's visibility and the
        // line's position stay as the previous call left them.
        if (lose)
        {
            if (nowThrows != null)
            {
                nowThrows.Text = "removed from the game";
            }
        }
        else
        {
            if (roundText != null)
            {
                roundText.Text = RoundLabels.Of("ROUND ", round);
            }
            if (nowThrows != null)
            {
                nowThrows.Text = mainChar ? "Your throw" : "now throws";
                // Set on both paths because the label is reused: 95.6 when the name panel is
                // hidden, 45 when it shows.
                nowThrows.RectTransform.AnchoredPosition = mainChar ? new Vector2(0f, 95.6f) : new Vector2(0f, 45f);
            }
            nickFlagPanel?.SetActive(!mainChar);
        }
        animator?.SetTrigger("ShowInfo");
    }
}
