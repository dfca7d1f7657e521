using Pinfall.Platform;

public class SoakTests
{
    [Fact]
    public void TwoHundredSeededMatches_WithRandomPlayerAims_AllReachTheWinnersDance()
    {
        var unfinished = new List<string>();
        for (var seed = 1; seed <= 200; seed++)
        {
            var random = new RandomSource(seed * 31);
            using var f = new GameFixture(seed).Boot();
            var ended = false;
            f.Game.MatchEnded += () => ended = true;
            while (!ended && f.Engine.Clock.Time < 400f)
            {
                if (BallController.Instance.CanShoot)
                {
                    f.Throw(random.Range(-1.9f, 1.9f), holdFrames: 2);
                }
                else
                {
                    f.Run(1);
                }
            }
            if (!ended)
            {
                unfinished.Add($"seed {seed} at {f.Engine.Clock.Time:F0} s");
            }
        }
        Assert.Empty(unfinished);
    }
}
