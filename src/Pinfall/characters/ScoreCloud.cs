using System.Numerics;
using Pinfall.Platform;

/// <summary>
/// The bubble on the screen overlay that shows a character's total, and a star on request. The
/// cloud's own point sits on the character's feet; its bubble (the first child, with the star in
/// it) floats over the character's head, smaller the farther the character stands, and the
/// <see cref="ScoreCloudLayout"/> of the clouds' parent keeps neighbouring bubbles apart.
/// </summary>
public sealed class ScoreCloud : ScriptComponent
{
    private TextLabel? scoreText;
    private Image? star;

    internal TextLabel? ScoreText => scoreText;

    internal Image? Star => star;

    /// <summary>The bubble, placed by the layout; null for a cloud without children.</summary>
    internal RectTransform? Bubble =>
        Transform.ChildCount > 0 ? Transform.GetChild(0).SceneObject.GetComponent<RectTransform>() : null;

    /// <summary>Whether the cloud has been given a point over the head to float at.</summary>
    internal bool Floats { get; private set; }

    /// <summary>Where the bubble's bottom should rest, in the parent's units.</summary>
    internal Vector2 RestingPoint { get; private set; }

    /// <summary>The character's distance in front of the camera, in world units.</summary>
    internal float Depth { get; private set; }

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

    /// <summary>Where the character's emoji is (or would be) shown, in the parent's units: no cloud may cover it.</summary>
    internal Rect EmojiBox { get; private set; }

    /// <summary>
    /// Places the cloud on the feet (<paramref name="feet"/>) and asks for its bubble to rest on
    /// top of <paramref name="emoji"/>, the emoji over the head, both in screen pixels;
    /// <paramref name="depth"/> is the character's distance from the camera.
    /// </summary>
    internal void SetScreenPosition(Vector2 feet, Rect emoji, float depth)
    {
        SetScreenPosition(feet);
        var parent = Transform.Parent;
        var min = ToParent(parent, emoji.Min);
        var max = ToParent(parent, emoji.Max);
        EmojiBox = Rect.FromMinMax(Vector2.Min(min, max), Vector2.Max(min, max));
        RestingPoint = new Vector2(EmojiBox.Center.X, EmojiBox.YMax);
        Depth = depth;
        Floats = true;
        var layout = parent?.SceneObject.GetComponent<ScoreCloudLayout>();
        if (layout != null)
        {
            layout.Arrange();
        }
        else
        {
            ScoreCloudLayout.PlaceAlone(this);
        }
    }

    private static Vector2 ToParent(Transform? parent, Vector2 pixels)
    {
        var local = parent == null ? new Vector3(pixels, 0f) : parent.InverseTransformPoint(new Vector3(pixels, 0f));
        return new Vector2(local.X, local.Y);
    }
}
