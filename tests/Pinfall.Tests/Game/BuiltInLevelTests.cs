using Pinfall.Platform;

namespace Pinfall.Tests.Game;

public class BuiltInLevelTests
{
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (var i = 1; i <= LevelFile.LoadBuiltIn().Count; i++)
        {
            data.Add(i);
        }
        return data;
    }

    // The set a player goes through: enough levels, a gentle ten-pin start against one
    // opponent, racks of several sizes, and enough of the lane in motion and of pins riding.
    [Fact]
    public void TheBuiltInSet_StartsGently_AndBringsRacksMotionAndPlatforms()
    {
        var levels = LevelFile.LoadBuiltIn();

        Assert.True(levels.Count >= 30, $"{levels.Count} levels");
        Assert.Equal((10, 1, 0), (levels[0].Pins.Count, levels[0].Opponents.Count, levels[0].Obstacles.Count));
        Assert.True(levels.Select(l => l.Pins.Count).Distinct().Count() >= 5, "racks of fewer than five sizes");
        var moving = levels.Count(l => l.Obstacles.Any(o => o.Kind.Path != ArenaPath.Still));
        Assert.True(moving >= 8, $"{moving} levels with moving obstacles");
        var riding = levels.Count(l => l.Pins.Any(p => p.Platform1 != null || p.Platform2 != null));
        Assert.True(riding >= 6, $"{riding} levels with pins on platforms");
        Assert.Equal(levels.Count, levels.Select(l => l.Name).Distinct(StringComparer.OrdinalIgnoreCase).Count());
    }

    // The balancing run measures every round with many throws; this holds each to one: the best
    // line, thrown at the moment the auto-player picks, without any spread.
    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryRoundOfEveryLevel_FallsToAThrowAtTheBestLine(int level)
    {
        for (var round = 1; round <= 2; round++)
        {
            using var f = new GameFixture(seed: level * 10 + round, levels: LevelFile.LoadBuiltIn());
            var player = new AutoPlayer(f.Engine, level, AutoPlayerSkill.Expert) { SpreadOverride = 0f };
            f.Engine.PointerSource = player;
            f.Engine.Start(level);
            f.RunUntil(() => GameController.Instance is { } g && BallController.Instance.CanShoot, what: "the player's turn");
            if (round == 2)
            {
                // The second round's rack and platforms, as the match stands them.
                PinController.Instance.ResetPins(1);
            }
            f.RunUntil(() => f.Game.ThrowBall > 1, what: "the first throw's settle");

            Assert.True(f.Game.AllOfCharacters[0].RoundScore[0, 0] > 0, $"level {level} round {round}: a throw at the best line felled nothing");
        }
    }
}
