/*
 * Measures that steady frames allocate no managed memory on the calling thread while 500
 * components tick and each runs a routine alternating a one-frame wait with a timed one. The
 * thread's byte counter is read before and after 1000 frames.
 */
using Pinfall.Platform;

namespace Pinfall.Tests.Core;

public class FrameAllocationTests
{
    private sealed class Ticker : ScriptComponent
    {
        public int Ticks;

        protected override void OnFrameTick() => Ticks++;

        public static IEnumerator<Wait> Loop()
        {
            while (true)
            {
                yield return Wait.NextFrame;
                yield return Wait.Seconds(0.05f);
            }
        }
    }

    [Fact]
    public void SteadyFrames_OfTickingComponentsWithRoutines_AllocateNothing()
    {
        var tickers = new List<Ticker>();
        using var engine = TestEngine.Start(_ =>
        {
            for (var i = 0; i < 500; i++)
            {
                tickers.Add(new SceneObject($"T{i}").AddComponent<Ticker>());
            }
        });
        foreach (var t in tickers)
        {
            t.StartRoutine(Ticker.Loop());
        }
        // First-run work, such as growing lists, must happen before the counter is read.
        engine.Run(20);

        var before = GC.GetAllocatedBytesForCurrentThread();
        engine.Run(1000);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 20 warm-up frames plus 1000 measured ones: the zero above was not reached by skipping
        // ticks.
        Assert.All(tickers, t => Assert.Equal(1020, t.Ticks));
    }
}
