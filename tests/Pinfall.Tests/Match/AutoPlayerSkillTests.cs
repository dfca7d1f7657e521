using Pinfall.Platform;

public class AutoPlayerSkillTests
{
    /// <summary>How far the auto-player's throws land from the best line, over its first <paramref name="throws"/> throws.</summary>
    private static float[] Deviations(AutoPlayerSkill skill, int throws)
    {
        var f = new GameFixture(seed: 5);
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
}
