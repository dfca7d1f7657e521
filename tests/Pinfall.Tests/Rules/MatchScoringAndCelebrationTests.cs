/*
 * Plays one complete match on level 1 with chosen pins and follows it from the first throw to the
 * end event. RiggedThrows returns a record of each throw, and these records give the order of
 * throwers and the opponents' launch values. The checks between the throws look at the change of
 * round; those after them look at the scores and then, by frame count, at the celebration.
 */
using System.Numerics;
using Pinfall.Platform;

namespace Pinfall.Tests.Rules;

public sealed class MatchScoringAndCelebrationTests
{
    /// <summary>
    /// The player gets a spare and a strike, 20 + 30 = 50, against opponents who fell nothing. Two
    /// rounds of four players make 15 throws rather than 16, because the strike ends its frame
    /// after one.
    /// </summary>
    [Fact]
    public void Match_OfASpareAndAStrikeAgainstEmptyFrames_EndsWithThePlayerDancingAloneAtFifty()
    {
        using var f = new GameFixture().StartLevel(1);
        var game = f.Game;
        var throws = new RiggedThrows(f);
        var player = game.AllOfCharacters[0];
        var throwingSpot = player.Transform.Position;
        var records = new List<ThrowRecord>();
        var ended = 0;
        game.MatchEnded += () => ended++;

        records.Add(throws.Play(0, 7));
        records.Add(throws.Play(7, 3));
        // Kept to show later that six opponent throws leave the player's aim as it was.
        var playersAim = BallController.Instance.XLenghtByAimPoint;
        for (var i = 0; i < 6; i++)
        {
            records.Add(throws.Play([]));
        }
        // The turn has to come back to the player first: the round number, its label and the bar
        // are read only once he can shoot again.
        f.RunUntil(() => BallController.Instance.CanShoot, 5f, "the player's turn in round 2");
        Assert.Equal(2, game.Round);
        Assert.Equal("ROUND 2", f.Engine.Scene.FindComponent<InfoChar>()!.RoundLabel!.Text);
        Assert.Equal(playersAim, BallController.Instance.XLenghtByAimPoint);
        var bar = RoundUIController.Instance.SceneObject.GetComponentsInChildren<RoundUI>().ToArray();
        Assert.Same(bar[0].completeRoundSprite, bar[0].FillRound!.Sprite);
        Assert.Same(bar[1].currentRoundSprite, bar[1].FillRound!.Sprite);
        Assert.Equal(1f, bar[1].FillRound!.Color.A);
        records.Add(throws.Play(0, 10));
        for (var i = 0; i < 6; i++)
        {
            records.Add(throws.Play([]));
        }
        // Emptied just before the match ends, so the "confeti" message found below comes from this
        // celebration.
        DebugLog.ClearRecent();
        f.RunUntil(() => game.IsMatchOver, 5f, "the end of the match");

        // Opponents throw in the reverse of their line-up, Aiko before Jonas before Mika, because
        // the queue brings its last character forward each time.
        Assert.Equal(
            "You|You|Aiko|Aiko|Jonas|Jonas|Mika|Mika|You|Aiko|Aiko|Jonas|Jonas|Mika|Mika",
            string.Join("|", records.Select(r => r.Thrower.Name)));
        Assert.Equal((0, 20, 30, 0), (player.RoundScore[0, 0], player.RoundScore[1, 0], player.RoundScore[0, 1], player.RoundScore[1, 1]));
        Assert.Equal("50", CharacterLooks.CloudText(player));
        Assert.All(game.AllOfCharacters.Skip(1), c => Assert.Equal("0", CharacterLooks.CloudText(c)));
        Assert.All(records.Where(r => r.Thrower != player), AssertOpponentDraw);

        // The celebration.
        VectorAssert.Near(throwingSpot + new Vector3(0f, 0.59f, 0f), player.Transform.Position, 1e-5f);
        Assert.Equal(-1f, player.Transform.LocalScale.Z);
        Assert.Contains(DebugLog.Recent, l => l.Message == "confeti");
        Assert.All(game.AllOfCharacters.Skip(1), c => Assert.Equal(EmojiType.Sad, CharacterLooks.EmojiOf(c)));
        Assert.All(RiggedThrows.Pins, p => Assert.False(p.SceneObject.ActiveSelf));
        var panel = RoundUIController.Instance.Transform.Parent!.SceneObject;
        Assert.True(panel.ActiveSelf);
        // The round bar goes after 0.1 s, which is 6 frames; the seventh is a margin.
        f.Run(7);
        Assert.False(panel.ActiveSelf);
        f.Run(2 * 60);
        // By now 127 frames have passed, more than the 2 s of the camera move, so the position can
        // be compared exactly.
        Assert.Equal(new Vector3(0f, 6.7f, -13.92f), f.Engine.MainCamera!.Transform.Position);
        Assert.Equal(0, ended);
        // This makes 247 frames since the match was over, just past the 240 after which the end
        // event fires, and it must have fired once.
        f.Run(2 * 60);
        Assert.Equal(1, ended);
    }

    // Every opponent throw is the inside row of the aim mapping for some r in [-3.14, 3.14]:
    // speed (4.29 r, 0, 13), hook (-4.42 r, 0, 0), so the hook is -4.42 / 4.29 of the sideways launch.
    private static void AssertOpponentDraw(ThrowRecord r)
    {
        Assert.Equal((0f, 13f), (r.Speed.Y, r.Speed.Z));
        Assert.InRange(r.Speed.X, -13.4706f, 13.4706f); // 4.29 x 3.14
        // The draw r itself is not recorded, so the hook is derived from the sideways speed: r = 1
        // gives 4.29 and -4.42.
        VectorAssert.Near(new Vector3(-4.42f / 4.29f * r.Speed.X, 0f, 0f), r.G, 1e-3f);
    }
}
