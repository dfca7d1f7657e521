using Pinfall.Platform;

namespace Pinfall.Tests.Match;

public class AutoPlayerSkillTests
{
    /// <summary>How far the auto-player's throws land from the best line, over its first <paramref name="throws"/> throws.</summary>
    private static float[] Deviations(AutoPlayerSkill skill, int throws)
    {
        using var f = new GameFixture(seed: 5);
        var player = new AutoPlayer(f.Engine, 5, skill);
        f.Engine.PointerSource = player;
        f.Engine.Start(1);
        var deviations = new List<float>();
        float? line = null;
        while (deviations.Count < throws)
        {
            f.Run(1);
            var controller = BallController.Instance;
            if (controller.CanShoot && line == null)
            {
                line = BestLine.Find(f.Engine.Scene, AutoPlayer.PlayableAim);
            }
            else if (!controller.CanShoot && line is float aimedAt)
            {
                deviations.Add(MathF.Abs(controller.XLenghtByAimPoint - aimedAt));
                line = null;
            }
            Assert.True(f.Engine.Clock.Time < 3000f, "the auto-player stopped throwing");
        }
        return deviations.ToArray();
    }

    [Fact]
    public void TheExpertThrowsCloseToTheBestLine_TheNoviceWideOfIt()
    {
        var expert = Deviations(AutoPlayerSkill.Expert, 12);
        var regular = Deviations(AutoPlayerSkill.Regular, 12);
        var novice = Deviations(AutoPlayerSkill.Novice, 12);

        Assert.All(expert, d => Assert.True(d < 0.3f, $"an expert's throw {d:F2} off the line"));
        Assert.InRange(expert.Average(), 0f, 0.12f);
        Assert.InRange(regular.Average(), 0.15f, 0.6f);
        Assert.True(novice.Average() > regular.Average(), $"novice {novice.Average():F2}, regular {regular.Average():F2}");
        Assert.All(novice.Concat(regular), d => Assert.True(d <= 2f * AutoPlayer.PlayableAim));
    }

    // A wide block shuttles across the whole lane in front of a lone pin: only a throw timed to
    // pass behind it gets through.
    private const string SlidingDoor = """
        { "name": "Door", "opponents": ["A"],
          "rounds": [ { "pins": [ { "x": 1.2, "z": 15.5 } ] }, { "pins": [ { "x": -1.2, "z": 15.5 } ] } ],
          "obstacles": [ { "kind": "linear", "x": -2.0, "z": 10, "width": 1.8, "height": 0.7, "depth": 0.4,
                           "move": { "x": 4.0 }, "ratio": 2.5, "mode": "constant" } ] }
        """;

    [Fact]
    public void TheExpert_WaitsForAMovingBlockToClearItsLine()
    {
        using var f = new GameFixture(seed: 3, levels: [LevelFile.Parse("door.json", SlidingDoor)]);
        f.Engine.PointerSource = new AutoPlayer(f.Engine, 3, AutoPlayerSkill.Expert);
        f.Engine.Start(1);
        var blocked = 0;
        var throws = 0;
        var waited = 0;
        var longestWait = 0;
        var shooting = false;
        // Where the block stands when a turn begins depends on how long the throws before took to
        // settle: play on until it has stood in the line once (turn 12 of this seed), or give up.
        while (throws < 4 || (longestWait <= 2 * 10 && throws < 24))
        {
            f.Run(1);
            var controller = BallController.Instance;
            if (controller.CanShoot)
            {
                waited++;
                longestWait = Math.Max(longestWait, waited);
            }
            if (controller.CanShoot != shooting)
            {
                shooting = controller.CanShoot;
                if (!shooting)
                {
                    // The player's throw is under way until its settle; a heavy pulse on the way is a block.
                    throws++;
                    waited = 0;
                    f.Engine.Haptics.ClearPlayed();
                    f.RunUntil(() => f.Game.ThrowBall != 1 || f.Game.CurrentCharacter!.GetType() != typeof(MainCharacter), what: "the throw's end");
                    blocked += f.Engine.Haptics.Played.Count(p => p == HapticPulse.Heavy);
                }
            }
            Assert.True(f.Engine.Clock.Time < 1200f, "the expert stopped throwing");
        }

        Assert.Equal(0, blocked);
        // It takes 10 frames to aim an open lane; where the block stood in its line, it waited for it to pass.
        Assert.True(longestWait > 2 * 10, $"the expert threw within {longestWait} frames of each of {throws} turns, as if nothing moved");
    }
}
