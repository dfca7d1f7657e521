using System.Numerics;
using Pinfall.Platform;

public class FrameAllocationInPlayTests
{
    [Fact]
    public void FramesWhileThePlayerAims_AndWhileTheBallFlies_AllocateNothing()
    {
        using var f = new GameFixture(2).Boot();
        // A first throw grows every pool and collection to its working size.
        f.RunUntil(() => BallController.Instance.CanShoot, 10f);
        f.Throw(0.3f);
        f.RunUntil(() => BallController.Instance.CanShoot, 60f);
        var source = new HeldPointer(f.ScreenPointForAim(0.2f));
        f.Engine.PointerSource = source;
        f.Run(30); // the press takes the preview's spheres from their pool

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
        {
            source.Position = f.ScreenPointForAim(-0.8f + i * 0.01f);
            f.Engine.Frame(GameFixture.Frame);
        }
        var whileAiming = GC.GetAllocatedBytesForCurrentThread() - before;

        source.Down = false;
        f.RunUntil(() => BallController.Instance.Ball!.SceneObject.ActiveInHierarchy, 5f);
        f.Run(5);
        before = GC.GetAllocatedBytesForCurrentThread();
        f.Run(90);
        var whileFlying = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal((0L, 0L), (whileAiming, whileFlying));
    }

    private sealed class HeldPointer : IPointerSource
    {
        public HeldPointer(Vector2 position)
        {
            Position = position;
        }

        public Vector2 Position { get; set; }

        public bool Down { get; set; } = true;

        public PointerSample Read() => new(Down, Position);
    }
}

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
