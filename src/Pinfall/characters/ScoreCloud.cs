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
    // The emoji's scale by which it has been given its whole room.
    private const float RoomMadeBy = 0.25f;

    private TextLabel? scoreText;
    private Image? star;

    internal TextLabel? ScoreText => scoreText;

    internal Image? Star => star;

    /// <summary>The bubble, placed by the layout; null for a cloud without children.</summary>
    internal RectTransform? Bubble =>
        Transform.ChildCount > 0 ? Transform.GetChild(0).SceneObject.GetComponent<RectTransform>() : null;

    /// <summary>The layout that keeps this cloud apart from its neighbours, if the cloud has one.</summary>
    internal ScoreCloudLayout? Layout => Transform.Parent?.SceneObject.GetComponent<ScoreCloudLayout>();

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

    /// <summary>Where the character is drawn, in the parent's units: no cloud may cover it.</summary>
    internal Rect Body { get; private set; }

    /// <summary>
    /// Where the character's emoji shows, in the parent's units, at the largest it will grow to
    /// as it pops (empty while none shows): no other cloud may cover it.
    /// </summary>
    internal Rect Emoji { get; private set; }

    /// <summary>
    /// Places the cloud on the feet (<paramref name="feet"/>) and asks for its bubble to rest just
    /// over <paramref name="body"/>, the box the character is drawn in, or, while an emoji shows,
    /// over <paramref name="emoji"/>, where the emoji above the head shows at full size, all in
    /// screen pixels; <paramref name="emojiScale"/> is how far the emoji has popped up (0 while
    /// none shows), <paramref name="depth"/> the character's distance from the camera. A cloud
    /// under a layout is moved by the layout's next arrangement; one without is placed at once.
    /// </summary>
    internal void SetScreenPosition(Vector2 feet, Rect body, Rect emoji, float emojiScale, float depth)
    {
        SetScreenPosition(feet);
        var parent = Transform.Parent;
        Body = ToParent(parent, body);
        var rest = Body.YMax;
        Emoji = default;
        if (emojiScale > 0f && emoji.Width > 0f && emoji.Height > 0f)
        {
            // The bubble and its neighbours make room for the emoji while it is still small (a
            // quarter of its size), and keep it until it has shrunk that far again: the emoji
            // never grows into a bubble, and nothing jumps.
            var room = Math.Clamp(emojiScale / RoomMadeBy, 0f, 1f);
            var full = ToParent(parent, emoji);
            var size = full.Size * (global::Emoji.PeakScale * room);
            Emoji = new Rect(full.Center.X - size.X * 0.5f, full.Center.Y - size.Y * 0.5f, size.X, size.Y);
            var top = full.Center.Y + full.Height * 0.5f * global::Emoji.PeakScale;
            rest += MathF.Max(0f, top - rest) * room;
        }
        RestingPoint = new Vector2(Transform.LocalPosition.X, rest);
        Depth = depth;
        Floats = true;
        if (Layout == null)
        {
            ScoreCloudLayout.PlaceAlone(this);
        }
    }

    private static Rect ToParent(Transform? parent, Rect pixels)
    {
        var min = ToParent(parent, pixels.Min);
        var max = ToParent(parent, pixels.Max);
        return Rect.FromMinMax(Vector2.Min(min, max), Vector2.Max(min, max));
    }

    private static Vector2 ToParent(Transform? parent, Vector2 pixels)
    {
        var local = parent == null ? new Vector3(pixels, 0f) : parent.InverseTransformPoint(new Vector3(pixels, 0f));
        return new Vector2(local.X, local.Y);
    }
}
