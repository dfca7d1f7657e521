using Pinfall.Platform;

/// <summary>One row of the end screen's table: flag, name, first-round total, running total.</summary>
public sealed class HorizLayoutScore : ScriptComponent
{
    private Image? flag;
    private TextLabel? nickname;
    private TextLabel? fRoundScore;
    private TextLabel? sRoundScore;

    internal string Nickname => nickname?.Text ?? "";

    internal string FirstScore => fRoundScore?.Text ?? "";

    internal string SecondScore => sRoundScore?.Text ?? "";

    internal Sprite? FlagSprite => flag?.Sprite;

    protected override void OnCreate()
    {
        flag = UiSearch.GetNthImage(SceneObject, 1);
        nickname = UiSearch.GetNthText(SceneObject, 0);
        fRoundScore = UiSearch.GetNthText(SceneObject, 1);
        sRoundScore = UiSearch.GetNthText(SceneObject, 2);
    }

    public void ShowScoreInfo(Sprite? flag, string nickname, string fScore, string sScore)
    {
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
