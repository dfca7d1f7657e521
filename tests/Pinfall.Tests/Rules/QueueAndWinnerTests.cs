/*
 * Checks the queue of characters and the two judgements made from their totals: who dances at the
 * end and who is named as the lowest scorer. The tests call the GameController methods directly on
 * a freshly started level, with scores filed through CharacterLooks.SetScores instead of played
 * throws. Emojis, stars, positions and animation states are then read back from the scene. Before
 * judging, most of these are set to a value the method must replace, so that a leftover cannot
 * pass for a result.
 */
using System.Numerics;
using Pinfall.Platform;

namespace Pinfall.Tests.Rules;

/// <summary>
/// Score arrays follow AllOfCharacters, the fixed line-up, while the queue is Characters; the two
/// orders agree only as long as nobody has shifted.
/// </summary>
public sealed class QueueAndWinnerTests
{
    // Level 1 lines up You, Mika, Jonas and Aiko, in that order.
    [Theory]
    [InlineData(1, "Aiko|You|Mika|Jonas")]
    [InlineData(2, "Jonas|Aiko|You|Mika")]
    [InlineData(3, "Mika|Jonas|Aiko|You")]
    [InlineData(4, "You|Mika|Jonas|Aiko")]
    public void ShiftQueueCharacters_BringsTheLastToTheThrowingSpot_SwappingOnlyThoseTwo(int shifts, string queue)
    {
        using var f = new GameFixture().StartLevel(1);
        var game = f.Game;
        var throwingSpot = game.Characters[0].Transform.Position;
        var rotations = game.Characters.ToDictionary(c => c, c => c.Transform.Rotation);

        for (var i = 0; i < shifts; i++)
        {
            // Order and places are copied before the shift, since both change in it.
            var before = game.Characters.ToArray();
            var positions = before.ToDictionary(c => c, c => c.Transform.Position);
            game.ShiftQueueCharacters();

            // In the list everyone moves back one place, but on the floor only the old head and
            // the new one trade spots. List order and standing order therefore drift apart: after
            // four shifts the list is You, Mika, Jonas, Aiko again, yet Mika stands where Aiko
            // began.
            var head = before[^1];
            Assert.Equal(positions[before[0]], head.Transform.Position);
            Assert.Equal(positions[head], before[0].Transform.Position);
            Assert.All(before.Skip(1).SkipLast(1), c => Assert.Equal(positions[c], c.Transform.Position));
        }

        Assert.Equal(queue, string.Join("|", game.Characters.Select(c => c.Name)));
        // Whatever the number of shifts, the head of the queue stands on the spot where the first
        // thrower stood.
        Assert.Equal(throwingSpot, game.Characters[0].Transform.Position);
        Assert.All(game.Characters, c => Assert.Equal(rotations[c], c.Transform.Rotation));
    }

    /// <summary>
    /// The second value is the winner's index, or -1 when the top score is shared. With 3, 9, 9, 1
    /// nobody dances and everybody is sad, including the two who lead.
    /// </summary>
    [Theory]
    [InlineData(new[] { 9, 4, 2, 1 }, 0)]
    [InlineData(new[] { 2, 4, 9, 1 }, 2)]
    [InlineData(new[] { 3, 9, 9, 1 }, -1)]
    [InlineData(new[] { 5, 5, 5, 5 }, -1)]
    public void GetWinCharacterDance_CelebratesOnlyASingleTopScorer(int[] scores, int winner)
    {
        using var f = new GameFixture().StartLevel(1);
        var game = f.Game;
        var all = game.AllOfCharacters;
        CharacterLooks.SetScores(game, scores);
        foreach (var c in all)
        {
            // Angry is neither of the two expected outcomes, so each character's emoji must really
            // be set by the call.
            c.ShowEmoji(EmojiType.Angry);
        }
        var positions = all.Select(c => c.Transform.Position).ToArray();
        var scales = all.Select(c => c.Transform.LocalScale).ToArray();
        DebugLog.ClearRecent();

        game.GetWinCharacterDance();
        f.Run(1);

        for (var i = 0; i < all.Count; i++)
        {
            // Only the winner is raised by 0.59, mirrored in z and set dancing; for the others
            // position and scale must equal the values taken before.
            var won = i == winner;
            Assert.Equal(won ? EmojiType.Smile : EmojiType.Sad, CharacterLooks.EmojiOf(all[i]));
            VectorAssert.Near(positions[i] + (won ? new Vector3(0f, 0.59f, 0f) : Vector3.Zero), all[i].Transform.Position, 1e-5f);
            Assert.Equal(won ? scales[i] with { Z = -1f } : scales[i], all[i].Transform.LocalScale);
            Assert.Equal(won ? "Dance" : "Idle", DanceState(all[i]));
        }
        // The fireworks' own effect: its sparks and confetti are parts of it, not shows of their own.
        var playing = f.Engine.Scene.FindComponents<ParticleEffect>(includeInactive: true)
            .Where(p => p.IsPlaying && p.Transform.Parent?.SceneObject.GetComponent<ParticleEffect>() == null).ToArray();
        // Effects whose parent is itself an effect are left out above, so one burst of fireworks
        // counts once, and none may play on a tie.
        Assert.Equal(winner >= 0 ? 1 : 0, playing.Length);
        Assert.Equal(winner >= 0 ? 1 : 0, DebugLog.Recent.Count(l => l.Message == "confeti"));
        if (winner >= 0)
        {
            VectorAssert.Near(all[winner].Transform.Position, playing[0].Transform.Position, 1e-5f);
            Assert.False(all[winner].sphereTemp!.ActiveSelf);
        }
    }

    /// <summary>
    /// The target keeps the camera's own x and sets only height and depth. No scores are filed, so
    /// the move does not depend on there being a winner.
    /// </summary>
    [Fact]
    public void ClosingCameraMove_EndsExactlyOnItsTargetAfterTwoSeconds_WithTheCloudsFollowing()
    {
        using var f = new GameFixture().StartLevel(1);
        var camera = f.Engine.MainCamera!;
        var target = new Vector3(camera.Transform.Position.X, 6.7f, -13.92f);

        f.Game.GetWinCharacterDance();
        f.Run(60);

        Assert.True(Vector3.Distance(target, camera.Transform.Position) > 0.5f);
        Assert.All(f.Game.AllOfCharacters, AssertCloudOnCharacter);
        // This brings the count to 121 frames, one more than 2 s. Exact equality demands that the
        // move finishes on the target itself, and the 30 frames after it that nothing carries the
        // camera further.
        f.Run(61);
        Assert.Equal(target, camera.Transform.Position);
        f.Run(30);
        Assert.Equal(target, camera.Transform.Position);
        Assert.All(f.Game.AllOfCharacters, AssertCloudOnCharacter);
    }

    // Scores in queue order; the star belongs to the first highest scorer, lit only when several
    // but not all share the lowest score.
    [Theory]
    [InlineData(1, new[] { 5, 3, 3, 9 }, -1, "Smile|Angry|Angry|Smile", 3)]
    [InlineData(2, new[] { 5, 3, 9 }, 1, "Smile|Angry|Smile", -1)]
    [InlineData(1, new[] { 3, 3, 9, 9 }, -1, "Angry|Angry|Smile|Smile", 2)]
    [InlineData(1, new[] { 4, 4, 4, 4 }, -1, "Angry|Angry|Angry|Angry", -1)]
    [InlineData(1, new[] { 2, 7, 9, 9 }, 0, "Angry|Smile|Smile|Smile", -1)]
    public void GetLoseCharacter_NamesTheSingleLowestScorer(int level, int[] scores, int lowest, string emojis, int star)
    {
        // With 5, 3, 3, 9 two share the lowest score, so no loser is named and the star goes to
        // the 9. With 5, 3, 9 the 3 stands alone: he is named and no star is lit. When all are
        // equal, everyone is angry and there is neither loser nor star.
        using var f = new GameFixture().StartLevel(level);
        var game = f.Game;
        CharacterLooks.SetScores(game, scores);
        foreach (var c in game.Characters)
        {
            // Sad is in none of the expected rows and every star starts lit, so the method has to
            // set each emoji and put out the stars that do not belong.
            c.ShowEmoji(EmojiType.Sad);
            c.ShowWinStar(true);
        }

        var loser = game.GetLoseCharacter();

        // An expected index of -1 stands for null, the answer when the lowest score is shared.
        Assert.Same(lowest >= 0 ? game.Characters[lowest] : null, loser);
        Assert.Equal(emojis, string.Join("|", game.Characters.Select(c => CharacterLooks.EmojiOf(c))));
        for (var i = 0; i < game.Characters.Count; i++)
        {
            Assert.Equal(i == star, CharacterLooks.StarShown(game.Characters[i]));
        }
    }

    /// <summary>
    /// Any state other than Dance is reported as Idle, so the comparison tells only whether the
    /// character dances.
    /// </summary>
    private static string DanceState(Character c) => c.GetComponent<Animator>()!.CurrentStateName == "Dance" ? "Dance" : "Idle";

    /// <summary>
    /// The cloud's position is in screen coordinates, so the character's place is projected through
    /// the camera as it stands now. During a camera move this holds only if the cloud is updated
    /// for the same frame.
    /// </summary>
    private static void AssertCloudOnCharacter(Character c)
    {
        var screen = c.Engine.MainCamera!.WorldToScreenPoint(c.Transform.Position);
        var cloud = c.scoreCloud!.Transform.Position;
        Assert.Equal(screen.X, cloud.X, 2);
        Assert.Equal(screen.Y, cloud.Y, 2);
    }
}
