using System.Numerics;
using Pinfall.Platform;

/// <summary>The bubble on the screen overlay that shows a character's total, and a star on request.</summary>
public sealed class ScoreCloud : ScriptComponent
{
    private TextLabel? scoreText;
    private Image? star;

    internal TextLabel? ScoreText => scoreText;

    internal Image? Star => star;

    protected override void OnCreate()
    {
        scoreText = UiSearch.GetNthText(SceneObject, 0);
        star = UiSearch.GetNthImage(SceneObject, 1);
        SetActiveStar(false);
        SetScoreText("0");
    }

    public void SetScoreText(string score)
    {
        if (scoreText != null)
        {
            scoreText.Text = score;
        }
    }

    public void SetActiveStar(bool value) => star?.SceneObject.SetActive(value);

    /// <summary>Places the cloud at a screen point in pixels (origin bottom-left): the screen canvas works in pixels.</summary>
    internal void SetScreenPosition(Vector2 pixels) => Transform.Position = new Vector3(pixels, 0f);
}
