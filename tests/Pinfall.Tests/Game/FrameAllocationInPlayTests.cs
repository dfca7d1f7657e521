/*
 * Checks that frames allocate no managed memory on this thread while the player aims and while the
 * ball flies. Each phase is the difference between two readings of the thread's allocation
 * counter, taken after a warm-up throw.
 */
using System.Numerics;
using Pinfall.Platform;

namespace Pinfall.Tests.Game;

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
        var source = f.Pointer;
        source.Press(f.ScreenPointForAim(0.2f));
        f.Run(30); // the press takes the preview's spheres from their pool

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 120; i++)
        {
            // The aim moves each frame, from -0.8 to 0.39, so the preview cannot rest on an
            // unchanged pointer.
            source.Position = f.ScreenPointForAim(-0.8f + i * 0.01f);
            f.Engine.Frame(Clock.FixedStep);
        }
        var whileAiming = GC.GetAllocatedBytesForCurrentThread() - before;

        source.Down = false;
        f.RunUntil(() => BallController.Instance.Ball!.SceneObject.ActiveInHierarchy, 5f);
        // These frames keep the launch itself out of the measurement.
        f.Run(5);
        before = GC.GetAllocatedBytesForCurrentThread();
        f.Run(90);
        var whileFlying = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal((0L, 0L), (whileAiming, whileFlying));
    }
}
