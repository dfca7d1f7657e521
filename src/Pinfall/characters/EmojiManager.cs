/*
 * Files the sprite arrays by emoji kind at creation, then answers each request with a randomly
 * indexed picture from that kind's array.
 */
using Pinfall.Platform;

/// <summary>Hands out a random emoji picture of a kind; loads its pictures by itself.</summary>
public sealed class EmojiManager : Singleton<EmojiManager>, IDestroyOnLoad
{
    private EmojiData? emojiData;
    private readonly Dictionary<int, Sprite[]> emojiDic = new();

    protected override void OnCreate()
    {
        emojiData = Engine.Resources.Load<EmojiData>("ScriptableObjects/EmojiData");
        // Keys must equal the EmojiType values, which the lookup casts to int: Sad is 1 and finds
        // sadEmoji.
        emojiDic.Add(0, emojiData?.smileEmoji ?? Array.Empty<Sprite>());
        emojiDic.Add(1, emojiData?.sadEmoji ?? Array.Empty<Sprite>());
        emojiDic.Add(2, emojiData?.angryEmoji ?? Array.Empty<Sprite>());
    }

    public Sprite GetRandomEmojiSprite(EmojiType type)
    {
        var set = emojiDic[(int)type];
        return set[Engine.Random.Range(0, set.Length)];
    }
}
