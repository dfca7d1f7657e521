namespace Pinfall.Tests.Arena;

public class ArenaAllocationTests
{
    [Fact]
    public void SteadyFramesOfALevelWithFourMovingObstaclesAndAPlatform_AllocateNothing()
    {
        using var f = GameFixture.ForLevelFile("07-arena.json", seed: 2);
        Assert.Equal(4, f.Engine.Scene.FindComponents<Obstacle>().Count(o => o.GetType() != typeof(Obstacle)));
        // A first throw grows every pool and collection to its working size.
        f.RunUntil(() => BallController.Instance.CanShoot, 10f);
        f.Throw(0.2f);
        f.RunUntil(() => BallController.Instance.CanShoot, 60f);
        f.Run(10);

        // The player's turn before the throw: everything on the lane moves, the riders with their
        // deck, and the shuttles pause and set off again.
        var before = GC.GetAllocatedBytesForCurrentThread();
        f.Run(300);
        var waiting = GC.GetAllocatedBytesForCurrentThread() - before;

        // The ball's flight down the moving lane, up to its first meeting with an obstacle.
        f.Throw(-0.1f);
        var ball = BallController.Instance.Ball!;
        f.RunUntil(() => ball.SceneObject.ActiveInHierarchy, 5f);
        f.Run(5);
        before = GC.GetAllocatedBytesForCurrentThread();
        var frames = 0;
        for (; ball.Transform.Position.Z < 4f; frames++)
        {
            f.Run(1);
        }
        var flying = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal((0L, 0L), (waiting, flying));
        Assert.InRange(frames, 25, 60);
        Assert.Contains(PinController.Instance.PinList, p => p.IsRiding);
    }
}
