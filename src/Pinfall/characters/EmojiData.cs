using Pinfall.Platform;

/// <summary>The emoji pictures of each kind.</summary>
public sealed class EmojiData
{
    public Sprite[] smileEmoji = Array.Empty<Sprite>();
    public Sprite[] sadEmoji = Array.Empty<Sprite>();
    public Sprite[] angryEmoji = Array.Empty<Sprite>();
}
