using Pinfall.Platform;

namespace Pinfall.Tests.Rules;

/// <summary>Reads back what a character shows: the kind of its emoji and its score cloud.</summary>
internal static class CharacterLooks
{
    public static EmojiType? EmojiOf(Character character)
    {
        var sprite = character.SceneObject.GetComponentInChildren<Emoji>(includeInactive: true)!.EmojiImage!.Sprite;
        var data = character.Engine.Resources.Load<EmojiData>("ScriptableObjects/EmojiData")!;
        if (data.smileEmoji.Contains(sprite))
        {
            return EmojiType.Smile;
        }
        if (data.sadEmoji.Contains(sprite))
        {
            return EmojiType.Sad;
        }
        return data.angryEmoji.Contains(sprite) ? EmojiType.Angry : null;
    }

    public static string CloudText(Character character) => character.scoreCloud!.ScoreText!.Text;

    public static bool StarShown(Character character) => character.scoreCloud!.Star!.SceneObject.ActiveSelf;

    /// <summary>Files one first throw per character, so the totals read as given (none a full rack).</summary>
    public static void SetScores(GameController game, params int[] scores)
    {
        var characters = game.AllOfCharacters;
        game.ThrowBall = 1;
        for (var i = 0; i < scores.Length; i++)
        {
            characters[i].AddScore(scores[i]);
        }
    }
}
