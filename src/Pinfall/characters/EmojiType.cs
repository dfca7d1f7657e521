/// <summary>
/// The values double as EmojiManager's dictionary keys, so change both together.
/// </summary>
public enum EmojiType
{
    Smile = 0,
    Sad = 1,
    Angry = 2,
}
