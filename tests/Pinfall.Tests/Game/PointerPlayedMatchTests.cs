/*
 * Plays whole matches of the first level with simulated pointer throws and checks turn order,
 * banner texts, scores and repeatability. PlayLevelOne throws whenever the ball controller allows
 * it and otherwise runs one frame, while event handlers record the turns and the end of the match.
 * It hands back a live fixture, from which the tests read the scores and which they must dispose
 * of.
 */
using Pinfall.Platform;

namespace Pinfall.Tests.Game;

public class PointerPlayedMatchTests
{
    /// <summary>
    /// One started turn, with the banner's texts copied at that moment because later turns change
    /// the labels.
    /// </summary>
    private sealed record Turn(string Thrower, bool IsPlayer, int Round, int ThrowBall, string ActionLine, string RoundLine, string NameLine);

    /// <summary>Plays the first level to its end with the player throwing through the pointer.</summary>
    private static GameFixture PlayLevelOne(int seed, Func<float> aims, out List<Turn> turns, out List<string> faults)
    {
        var f = new GameFixture(seed).Boot();
        // A lambda cannot capture an out parameter, so the turn handler fills this local, which
        // the caller receives as the same list.
        var played = new List<Turn>();
        var seen = new List<string>();
        turns = played;
        faults = seen;
        var ended = false;
        var opponentTurn = false;
        f.Game.MatchEnded += () => ended = true;
        f.Game.TurnStarted += c =>
        {
            var banner = f.Engine.Scene.FindComponent<InfoChar>()!;
            // The match is on the exact type, so a class derived from MainCharacter would count as
            // an opponent.
            var isPlayer = c.GetType() == typeof(MainCharacter);
            opponentTurn = !isPlayer;
            played.Add(new Turn(c.Name, isPlayer, f.Game.Round, f.Game.ThrowBall, banner.NowThrows!.Text, banner.RoundLabel!.Text, banner.NameLabel!.Text));
        };
        while (!ended)
        {
            // A match that stalls fails here instead of looping forever.
            if (f.Engine.Clock.Time > 400f)
            {
                throw new TimeoutException("the match did not end within 400 s of game time");
            }
            if (BallController.Instance.CanShoot)
            {
                f.Throw(aims());
            }
            else
            {
                f.Run(1);
            }
            // The last turn event and the current character must both point to an opponent, so a
            // frame in which they disagree is not judged.
            if (opponentTurn && f.Game.CurrentCharacter is CharacterOpponent && f.Engine.Clock.TimeScale != 1.3f)
            {
                seen.Add($"time scale {f.Engine.Clock.TimeScale} during {f.Game.CurrentCharacter.Name}'s turn at {f.Engine.Clock.Time:F2} s");
            }
        }
        return f;
    }

    [Fact]
    public void AMatchOnTheFirstLevel_PlaysBothRoundsInQueueOrder_AndEndsWithTheWinnersDance()
    {
        var random = new RandomSource(11);
        using var f = PlayLevelOne(seed: 4, () => random.Range(-1.4f, 1.4f), out var turns, out var faults);

        Assert.Empty(faults);
        Assert.True(f.Game.IsMatchOver);

        // Frames, not throws: a frame is the run of turns of one thrower within a round.
        var frames = new List<(string Thrower, int Round)>();
        foreach (var t in turns)
        {
            // A first ball opens a frame even if the thrower is unchanged. Balls 1 and 2 by "You"
            // followed by ball 1 by "Aiko" give two entries.
            if (t.ThrowBall == 1 || frames.Count == 0 || frames[^1].Thrower != t.Thrower)
            {
                frames.Add((t.Thrower, t.Round));
            }
        }
        Assert.Equal(
            new[] { ("You", 1), ("Aiko", 1), ("Jonas", 1), ("Mika", 1), ("You", 2), ("Aiko", 2), ("Jonas", 2), ("Mika", 2) },
            frames);

        foreach (var t in turns)
        {
            Assert.Equal("ROUND " + t.Round, t.RoundLine);
            Assert.Equal(t.IsPlayer ? "Your throw" : "now throws", t.ActionLine);
            Assert.Equal(t.Thrower, t.NameLine);
            Assert.InRange(t.ThrowBall, 1, 2);
        }

        var pins = PinController.Instance.PinCount;
        foreach (var c in f.Game.AllOfCharacters)
        {
            var grid = c.RoundScore;
            var total = 0;
            for (var r = 0; r < 3; r++)
            {
                var (first, second) = (grid[0, r], grid[1, r]);
                total += first + second;
                // With ten pins a strike is stored as 30 and 0, a spare as 0 and 20, and an open
                // frame as its plain counts, such as 7 and 1.
                var isFrameValue =
                    (first == 3 * pins && second == 0) ||           // a strike on the first throw
                    (first == 0 && second == 2 * pins) ||           // a spare
                    (first == 0 && second == 3 * pins) ||           // nothing, then all of them
                    (first + second < pins && first < pins && second < pins);
                Assert.True(isFrameValue, $"{c.Name} round {r + 1}: {first} and {second}");
            }
            // The grid has room for three rounds but the match plays two, so the last column stays
            // at zero.
            Assert.Equal(0, grid[0, 2] + grid[1, 2]);
            Assert.Equal(total, c.Score);
        }
    }

    [Fact]
    public void ASeededMatch_RepeatsExactly()
    {
        string Run()
        {
            // Each run needs its own source; a shared one would give the second match other aims.
            var random = new RandomSource(3);
            using var f = PlayLevelOne(seed: 9, () => random.Range(-1.4f, 1.4f), out var turns, out _);
            // The turn and frame counts catch a drift in timing that leaves the scores equal.
            return string.Join(";", f.Game.AllOfCharacters.Select(c => $"{c.Name}={c.Score}")) + $" after {turns.Count} turns at {f.Engine.Clock.FrameCount}";
        }

        Assert.Equal(Run(), Run());
    }
}
