using Pinfall.Platform;

namespace Pinfall.Tests.Game;

public class PhysicsCostInPlayTests
{
    [Fact]
    public void TheBroadPhasePairTable_StaysSmall_ThroughAPlayedFrame()
    {
        using var f = new GameFixture(6).Boot();
        f.RunUntil(() => BallController.Instance.CanShoot, 10f);
        f.Throw(0.85f);
        f.RunUntil(() => BallController.Instance.CanShoot || f.Game.ThrowBall > 2, 30f);

        // The full-size table costs about 25 µs a step to walk; the lane never needs it.
        Assert.InRange(f.Engine.Physics.PairTableSize, 1, 1024);
    }
}
