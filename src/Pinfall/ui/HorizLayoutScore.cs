using Pinfall.Platform;

/// <summary>
/// One row of the end screen's table: flag, name, first-round total, running total. The row's
/// own background stays clear until a bowler is put in it, so rows a level does not need are
/// empty space rather than empty bars.
/// </summary>
public sealed class HorizLayoutScore : ScriptComponent
{
    /// <summary>The background's colour once the row holds a bowler.</summary>
    internal Color filledColor = new(1f, 1f, 1f, 0.12f);

    private Image? background;
    private Image? flag;
    private TextLabel? nickname;
    private TextLabel? fRoundScore;
    private TextLabel? sRoundScore;

    internal string Nickname => nickname?.Text ?? "";

    internal string FirstScore => fRoundScore?.Text ?? "";

    internal string SecondScore => sRoundScore?.Text ?? "";

    internal Sprite? FlagSprite => flag?.Sprite;

    internal bool IsFilled { get; private set; }

    protected override void OnCreate()
    {
        background = UiSearch.GetNthImage(SceneObject, 0);
        flag = UiSearch.GetNthImage(SceneObject, 1);
        nickname = UiSearch.GetNthText(SceneObject, 0);
        fRoundScore = UiSearch.GetNthText(SceneObject, 1);
        sRoundScore = UiSearch.GetNthText(SceneObject, 2);
    }

    public void ShowScoreInfo(Sprite? flag, string nickname, string fScore, string sScore)
    {
        IsFilled = true;
        if (background != null)
        {
            background.Color = filledColor;
        }
        if (this.flag != null)
        {
            this.flag.Sprite = flag;
        }
        if (this.nickname != null)
        {
            this.nickname.Text = nickname;
        }
        if (fRoundScore != null)
        {
            fRoundScore.Text = fScore;
        }
        if (sRoundScore != null)
        {
            sRoundScore.Text = sScore;
        }
    }
}
