using Pinfall.Platform;

namespace Pinfall.Tests.Game;

/// <summary>
/// Two hundred seeded matches, in blocks of 25 so that a fault names its block. The run's longest
/// part by far, so it carries its own category: <c>dotnet test --filter Category!=Soak</c> leaves
/// it out of a quick run, and .ci/run runs it as a step of its own.
/// </summary>
[Trait("Category", "Soak")]
public class SoakTests
{
    private const int Block = 25;

    public static TheoryData<int> FirstSeeds => new(Enumerable.Range(0, 200 / Block).Select(i => 1 + i * Block));

    [Theory]
    [MemberData(nameof(FirstSeeds))]
    public void SeededMatches_WithRandomPlayerAims_AllReachTheWinnersDance(int firstSeed)
    {
        var unfinished = new List<string>();
        for (var seed = firstSeed; seed < firstSeed + Block; seed++)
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
