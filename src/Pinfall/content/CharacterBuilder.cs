/*
 * Assembles the scene objects of one bowler in code. Build takes the figure from CharacterArt,
 * hangs a world-space emoji canvas on its anchor, makes the score cloud under a separate parent,
 * and then puts the character component on the figure's root. The cloud comes before the character
 * because the character is handed it on construction. The class keeps no state between calls, so
 * everything a call needs comes in through its arguments.
 */
using System.Numerics;
using Pinfall.Platform;

/// <summary>
/// A bowler as a level holds one: the figure with its clips, the ball in hand, the emoji bubble
/// on a small world canvas above the head, and the score cloud on the screen canvas.
/// </summary>
internal static class CharacterBuilder
{
    private const float EmojiSize = 0.75f;

    /// <summary>
    /// T decides the role by exact type: MainCharacter itself is named "Player" and gets
    /// AimClearance, while a class derived from it would be named "Opponent ..." and go without.
    /// </summary>
    public static T Build<T>(string displayName, Color shirt, Color skin, SceneObject cloudParent, GameAssets assets)
        where T : Character, new()
    {
        var parts = CharacterArt.Build(displayName, shirt, skin, new Color(0.18f, 0.2f, 0.28f));
        var root = parts.Root;
        // A hand ball without a MeshRenderer is skipped and keeps whatever look it has.
        if (parts.HandBall.GetComponent<MeshRenderer>() is { } handBall)
        {
            handBall.Material = assets.BallMaterial;
        }
        root.Name = typeof(T) == typeof(MainCharacter) ? "Player" : "Opponent " + displayName;
        var cloud = BuildScoreCloud(cloudParent, displayName);
        BuildEmojiCanvas(parts.EmojiAnchor.SceneObject);
        // The initializer fills these fields before AddComponent receives the object, so code that
        // runs on attaching already finds them set.
        var character = root.AddComponent(new T { name = displayName, scoreCloud = cloud, sphereTemp = parts.HandBall });
        root.AddComponent<PushBallHandler>();
        if (typeof(T) == typeof(MainCharacter))
        {
            root.AddComponent<AimClearance>();
        }
        return character;
    }

    private static void BuildEmojiCanvas(SceneObject anchor)
    {
        var canvasObject = SceneParts.Child(anchor, "Emoji Canvas");
        var canvas = canvasObject.AddComponent(new Canvas { RenderMode = CanvasRenderMode.WorldSpace });
        canvas.RectTransform.SizeDelta = new Vector2(EmojiSize, EmojiSize);
        canvasObject.AddComponent<CharacterCanvas>();

        var bubbleRect = SceneParts.Ui(canvasObject, "Emoji", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(EmojiSize, EmojiSize));
        var bubble = bubbleRect.SceneObject;
        SceneParts.Image(bubbleRect, EmojiArt.Bubble, Color.White);
        var pictureRect = SceneParts.Ui(bubble, "Picture", new Vector2(0.5f, 0.5f), new Vector2(0f, EmojiSize * 0.06f), new Vector2(EmojiSize * 0.66f, EmojiSize * 0.66f));
        // Starts with no sprite; only the bubble behind it has its image from the start.
        SceneParts.Image(pictureRect, null, Color.White);

        var animator = bubble.AddComponent<Animator>();
        var hidden = new AnimationClip("Hidden", 0.1f)
            .AddCurve("", AnimatedProperty.UniformScale, Keyframe.Scalar(0f, 0f), Keyframe.Scalar(0.1f, 0f));
        // Grows to Emoji.PeakScale by 0.18 s, settles to full size at 0.3 s, holds until 2.05 s
        // and shrinks to nothing at 2.3 s. It ends at scale 0, where Hidden holds the bubble, so
        // the return to the default state makes no jump.
        var pop = new AnimationClip("ShowEmoji", 2.3f)
            .AddCurve("", AnimatedProperty.UniformScale,
                Keyframe.Scalar(0f, 0f), Keyframe.Scalar(0.18f, Emoji.PeakScale), Keyframe.Scalar(0.3f, 1f),
                Keyframe.Scalar(2.05f, 1f), Keyframe.Scalar(2.3f, 0f));
        animator.AddState("Hidden", hidden, StateEnd.Hold);
        animator.AddState("ShowEmoji", pop, StateEnd.ReturnToDefault);
        animator.DefaultState = "Hidden";
        animator.BindTrigger("ShowEmoji", "ShowEmoji");
        bubble.AddComponent<Emoji>();
    }

    private static ScoreCloud BuildScoreCloud(SceneObject parent, string displayName)
    {
        // The cloud's own point sits on the character's feet; its bubble, with the star on its
        // shoulder, floats over the head where the clouds' layout puts it.
        var rootRect = SceneParts.Ui(parent, "Score Cloud " + displayName, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 10f));
        var root = rootRect.SceneObject;
        var bubbleRect = SceneParts.Ui(root, "Bubble", new Vector2(0.5f, 0.5f), new Vector2(0f, 430f), new Vector2(170f, 110f));
        SceneParts.Image(bubbleRect, UiArt.CloudBubble, new Color(1f, 1f, 1f, 0.92f));
        var textRect = SceneParts.Ui(bubbleRect.SceneObject, "Score", new Vector2(0.5f, 0.5f), new Vector2(0f, -2f), new Vector2(180f, 100f));
        var label = SceneParts.Text(textRect, "0", 62f, new Color(0.16f, 0.18f, 0.3f));
        label.Outline = false;
        // The bubble reaches 85 by 55 from its middle, so a 64-wide star centred at (76, 46)
        // sticks out 23 past both the right and the top edge.
        var starRect = SceneParts.Ui(bubbleRect.SceneObject, "Star", new Vector2(0.5f, 0.5f), new Vector2(76f, 46f), new Vector2(64f, 64f));
        SceneParts.Image(starRect, UiArt.Star, new Color(1f, 0.84f, 0.2f));
        return root.AddComponent<ScoreCloud>();
    }
}
