/*
 * Plays two matches with the auto player under a recorder and checks that supplying the pointer
 * allocates no managed memory in the second. The measuring source wraps the recorder's source,
 * which wraps the auto player, so one read covers both. The test resets its counters only after
 * the first match and the following level load are over.
 */
using Pinfall.Desktop;
using Pinfall.Platform;

namespace Pinfall.Tests.Desktop;

public class RecordedPlayAllocationTests
{
    [Fact]
    public void TheRecorderAndTheAutoPlayer_AllocateNothing_OverAWholeMatch()
    {
        DebugLog.EchoToStandardError = false;
        using var engine = new Engine(GameContent.CreateOptions(5, Preferences.InMemory()));
        engine.Screen.Width = CommandLineOptions.DefaultWidth;
        engine.Screen.Height = CommandLineOptions.DefaultHeight;
        var input = RunInput.Record(engine, "test", 5, 1, null, null);
        var matches = 0;
        input.MatchFinished += _ => matches++;
        var source = new MeasuredSource(input.Source(new AutoPlayer(engine, 5)));
        engine.PointerSource = source;
        engine.Start(1);
        // A first match sizes the planner's lists; the next level's loading and first frame
        // (finding its controllers) are not play.
        while (matches < 1)
        {
            engine.Frame(Clock.FixedStep);
        }
        var loads = engine.Scene.LoadCount;
        while (engine.Scene.LoadCount == loads)
        {
            engine.Frame(Clock.FixedStep);
        }
        engine.Frame(Clock.FixedStep);
        source.Bytes = 0;
        source.Reads = 0;

        while (matches < 2)
        {
            engine.Frame(Clock.FixedStep);
        }

        // Guards against an empty pass: zero bytes would prove nothing if the source had hardly
        // been read.
        Assert.True(source.Reads > 1000, $"only {source.Reads} frames");
        Assert.Equal(0L, source.Bytes);
    }

    private sealed class MeasuredSource(IPointerSource inner) : IPointerSource
    {
        public long Bytes { get; set; }

        public int Reads { get; set; }

        public PointerSample Read()
        {
            // The counter belongs to the calling thread and brackets only the inner read, so
            // allocations elsewhere in the frame do not count.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var sample = inner.Read();
            Bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            Reads++;
            return sample;
        }
    }
}
