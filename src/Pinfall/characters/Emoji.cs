using Pinfall.Platform;

/// <summary>The emoji bubble: a picture inside a bubble that pops up through its animation.</summary>
public sealed class Emoji : ScriptComponent
{
    /// <summary>How far past its size the bubble grows as it pops up, before it settles.</summary>
    internal const float PeakScale = 1.18f;

    private Image? image;
    private Image? emojiImage;
    private Animator? animator;

    internal Image? EmojiImage => emojiImage;

    protected override void OnCreate()
    {
        image = GetComponent<Image>();
        emojiImage = UiSearch.GetNthImage(SceneObject, 1);
        animator = GetComponent<Animator>();
    }

    public void SetEmoji(EmojiType type)
    {
        if (emojiImage != null)
        {
            emojiImage.Sprite = EmojiManager.Instance.GetRandomEmojiSprite(type);
        }
        animator?.SetTrigger("ShowEmoji");
    }
}
