using Pinfall.Platform;

/// <summary>The world-space canvas above a character that shows its emoji.</summary>
public sealed class CharacterCanvas : ScriptComponent
{
    private Emoji? emoji;

    /// <summary>The emoji bubble, scaled to nothing while no emoji shows.</summary>
    internal Emoji? Bubble => emoji;

    protected override void OnCreate() => emoji = SceneObject.GetComponentInChildren<Emoji>();

    public void ShowEmoji(EmojiType type) => emoji?.SetEmoji(type);
}
