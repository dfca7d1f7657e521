using Pinfall.Platform;

/// <summary>The emoji faces by mood; each array holds the variants a reaction picks from.</summary>
public sealed record EmojiSprites(Sprite[] Smile, Sprite[] Sad, Sprite[] Angry);
