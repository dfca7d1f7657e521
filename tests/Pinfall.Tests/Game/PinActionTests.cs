using Pinfall.Bench.Pins;
using Pinfall.Platform;

namespace Pinfall.Tests.Game;

/// <summary>First throws on the ten-pin level watched step by step with the real shapes.</summary>
public class PinActionTests
{
    [Theory]
    // Head on, a pocket aim, a light hit and the steepest entry the aim allows.
    [InlineData(0f)]
    [InlineData(0.85f)]
    [InlineData(-0.6f)]
    [InlineData(1.45f)]
    public void AThrow_KeepsPinsAndBallApart_TheBallLevel_AndCallsOncePerTouch(float aim)
    {
        using var f = new GameFixture(seed: 3).Boot();
        f.RunUntil(() => BallController.Instance.CanShoot, 20f, "the player's turn");
        var watch = new SceneObject("Throw Watch").AddComponent<ThrowWatch>();
        watch.Watch(BallController.Instance.Ball!, PinController.Instance.PinList);

        f.Throw(aim);
        f.RunUntil(() => GameController.Instance.ThrowBall != 1, 60f, "the throw's settle");
        watch.Finish();

        Assert.NotNull(watch.FirstTouch);
        Assert.True(watch.Touches >= 3, $"The ball touched only {watch.Touches} pins.");
        Assert.InRange(watch.DeepestPinPin, float.NegativeInfinity, 0.03f);
        Assert.InRange(watch.DeepestBallPin, float.NegativeInfinity, 0.03f);
        Assert.InRange(watch.BallLift, 0f, 0.1f);
        Assert.Equal(0, watch.MissedTouches);
        Assert.Equal(0, watch.ExtraCalls);
    }
}
