/*
 * Checks whether stationary obstacles block the ball's planned path, first in small scenes with
 * boxes placed by the test and then among the blocks of level 3. The checks take no arguments: the
 * path comes from Speed and G on BallController.Instance, so a test must set both before it asks.
 * A result of true means the path is clear.
 */
using System.Numerics;

namespace Pinfall.Tests.Rules;

public sealed class StaticObstacleCheckTests
{
    // A box of width 1 and depth 1 whose near face is at z 1: with the launch point at z 0 and a
    // launch of (X, 0, 1) without hook, the planned path is exactly at X there.
    [Theory]
    [InlineData(2f, 0.9f, 0.1f, true)]
    [InlineData(2f, 1.4f, 0.1f, false)]
    [InlineData(2f, 1.3995f, 0.1f, false)]
    [InlineData(2f, 1.398f, 0.1f, true)]
    [InlineData(2f, 2f, 0.1f, false)]
    [InlineData(2f, 2.6005f, 0.1f, false)]
    [InlineData(2f, 2.602f, 0.1f, true)]
    [InlineData(2f, -2f, 0.1f, true)]
    [InlineData(-2f, -1.4f, 0.1f, false)]
    [InlineData(2f, 1.2f, 0.35f, false)]
    public void CheckStaticObstacles_BlocksAPathWhoseWidenedSpanMeetsTheBox(float boxX, float pathX, float ballRadius, bool clear)
    {
        using var engine = TestEngine.Start(LaunchScene.Of(Vector3.Zero, ballRadius, [(new Vector3(boxX, 0f, 1.5f), Vector3.One)]));
        Aim(pathX);

        // A box at x 2 covers 1.5 to 2.5, and a radius of 0.1 widens that to 1.4 to 2.6. The edge
        // lies slightly further out still: 1.3995 is blocked and 1.398 is clear. A radius of 0.35
        // moves it to about 1.15, which blocks 1.2.
        Assert.Equal(clear, ObstacleController.Instance.CheckStaticObstacles());
        Assert.Equal(clear, ObstacleController.Instance.CheckAllObstacles());
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void CheckStaticObstacles_PassesWhenNoStationaryObstacleStands(bool anyObstacle, bool moving)
    {
        var boxes = anyObstacle ? new[] { (new Vector3(0f, 0f, 1.5f), Vector3.One) } : [];
        using var engine = TestEngine.Start(LaunchScene.Of(Vector3.Zero, 0.1f, boxes, moving));
        Aim(0f);

        // The moving box sits right across the path at x 0, where a stationary one would block.
        Assert.True(ObstacleController.Instance.CheckAllObstacles());
    }

    [Fact]
    public void CheckStaticObstacles_StopsAtTheFirstOfSeveralThatBlocks()
    {
        // The first box is far off the path and only the second blocks, so a clear first box must
        // not end the search.
        using var engine = TestEngine.Start(LaunchScene.Of(Vector3.Zero, 0.1f, [(new Vector3(5f, 0f, 1.5f), Vector3.One), (new Vector3(0f, 0f, 1.5f), Vector3.One)]));
        Aim(0f);

        Assert.False(ObstacleController.Instance.CheckStaticObstacles());
    }

    // The blocks of Blockade stand at x ±1.3, 0.8 wide, their near faces at z 10.75; an aim of
    // ±0.665 reaches ±1.3 there, while a straight throw passes between them.
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.665f, false)]
    [InlineData(-0.665f, false)]
    [InlineData(0.28f, true)]
    [InlineData(0.36f, false)]
    [InlineData(1.1f, true)]
    [InlineData(3f, true)]
    public void Blockade_RejectsOpponentDrawsThatMeetABlock(float r, bool clear)
    {
        using var f = new GameFixture().StartLevel(3);
        var controller = BallController.Instance;
        // Speed and hook come from the same draw, so r alone fixes the curve. At 0.36 the ball's
        // width already touches a block, while 1.1 passes wide of it.
        controller.Speed = BallController.Launch(r);
        controller.G = BallController.Hook(r);

        Assert.Equal(clear, ObstacleController.Instance.CheckAllObstacles());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void OpponentsOnBlockade_ThrowOnlyDrawsThatClearTheBlocks(int seed)
    {
        using var f = new GameFixture(seed).StartLevel(3);
        var throws = new RiggedThrows(f);
        throws.Play(0, 10);
        // ToArray plays all four throws here, before the replay below overwrites the controller's
        // Speed and G.
        var draws = Enumerable.Range(0, 4).Select(_ => throws.Play([])).ToArray();

        var controller = BallController.Instance;
        Assert.All(draws, d =>
        {
            Assert.IsType<CharacterOpponent>(d.Thrower);
            controller.Speed = d.Speed;
            controller.G = d.G;
            Assert.True(ObstacleController.Instance.CheckAllObstacles(), $"the draw {d.Speed} meets a block");
        });
    }

    private static void Aim(float pathX)
    {
        BallController.Instance.Speed = new Vector3(pathX, 0f, 1f);
        BallController.Instance.G = Vector3.Zero;
    }
}
