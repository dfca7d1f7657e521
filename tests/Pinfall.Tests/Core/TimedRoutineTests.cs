/*
 * Checks when a ScriptComponent's timed routines run, resume and stop, by advancing an engine
 * frame by frame. Setup starts an engine with one Host object and runs its first frame; a test
 * then passes Host's iterators to StartRoutine, advances frames and reads the shared Log to see
 * what ran. An iterator runs up to its first yield inside StartRoutine, so tests that care only
 * about later steps clear Log first. The last test has its own component and skips Setup, whose
 * frame would already have used up the first-frame call it studies.
 */
using Pinfall.Platform;

namespace Pinfall.Tests.Core;

public class TimedRoutineTests
{
    private sealed class Host : ScriptComponent
    {
        public readonly List<string> Log = new();

        public IEnumerator<Wait> WaitThenMark(float seconds, string mark)
        {
            Log.Add("start");
            yield return Wait.Seconds(seconds);
            Log.Add(mark);
        }

        /// <summary>Waits frame by frame until the clock says a wait of <paramref name="seconds"/> is over, as routines that may end a wait early do.</summary>
        public IEnumerator<Wait> WaitByTheClockThenMark(float seconds, string mark)
        {
            // The end is fixed once, in the step that runs inside StartRoutine, so it counts from
            // the same clock reading as a Wait.Seconds started before the next frame.
            var until = Engine.Clock.WaitEnd(seconds);
            // Yielding before the first check makes a wait of 0 still take one frame, as
            // Wait.Seconds(0) does.
            do
            {
                yield return Wait.NextFrame;
            }
            while (!Engine.Clock.HasPassed(until));
            Log.Add(mark);
        }

        public IEnumerator<Wait> Forever()
        {
            while (true)
            {
                Log.Add("step");
                yield return Wait.NextFrame;
            }
        }
    }

    private static Engine Setup(out Host routines)
    {
        Host? host = null;
        var engine = TestEngine.Start(_ => host = new SceneObject("Host").AddComponent<Host>());
        // Takes the object past its first-frame call, so the frames a test counts start from
        // there.
        engine.Frame(Clock.FixedStep);
        routines = host!;
        return engine;
    }

    [Fact]
    public void FirstStep_RunsInsideTheStartCall()
    {
        using var engine = Setup(out var host);
        var handle = host.StartRoutine(host.WaitThenMark(1f, "done"));
        Assert.Equal(new[] { "start" }, host.Log);
        Assert.True(handle.IsRunning);
    }

    [Fact]
    public void ZeroWait_StillHandsControlBackOnce()
    {
        using var engine = Setup(out var host);
        host.StartRoutine(host.WaitThenMark(0f, "done"));
        Assert.DoesNotContain("done", host.Log);
        engine.Frame(Clock.FixedStep);
        Assert.Contains("done", host.Log);
    }

    /// <summary>
    /// With 60 fixed steps to the second, the count is seconds * 60 / scale, rounded up. 3.9 s at
    /// 1.3 comes to 180 and 0.1 s at 1 to 6 with nothing left over, so these cases fail if float
    /// rounding moves the end by a frame.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 30)]
    [InlineData(1.3f, 0.5f, 24)] // 0.5 s of game time is 23.08 frames at 1.3: resumes in frame 24
    [InlineData(1.3f, 3.9f, 180)]
    [InlineData(1f, 0.1f, 6)]
    public void SecondsWait_ResumesInTheFirstFrameWhoseGameTimeHasPassed(float scale, float seconds, int expectedFrames)
    {
        using var engine = Setup(out var host);
        engine.Clock.TimeScale = scale;
        host.StartRoutine(host.WaitThenMark(seconds, "done"));

        var frames = 0;
        // The cap turns a wait that never ends into a wrong count instead of a hang.
        while (!host.Log.Contains("done") && frames < 1000)
        {
            engine.Frame(Clock.FixedStep);
            frames++;
        }

        Assert.Equal(expectedFrames, frames);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(1f, 0.2f)]
    [InlineData(1.3f, 2f)]
    [InlineData(1.3f, 4f)]
    [InlineData(3.9f, 2f)]
    [InlineData(3f, 3.9f)]
    public void AWaitCountedFrameByFrameOnTheClock_EndsInTheSameFrameAsASecondsWait(float scale, float seconds)
    {
        using var engine = Setup(out var host);
        engine.Clock.TimeScale = scale;
        host.StartRoutine(host.WaitThenMark(seconds, "seconds"));
        host.StartRoutine(host.WaitByTheClockThenMark(seconds, "clock"));

        // Three entries mean both have ended: the one "start", which only WaitThenMark logs, and
        // the two marks. The slowest case, 4 s at 1.3, needs 185 frames.
        for (var frame = 0; frame < 400 && host.Log.Count < 3; frame++)
        {
            engine.Frame(Clock.FixedStep);
            Assert.Equal(host.Log.Contains("seconds"), host.Log.Contains("clock"));
        }
        Assert.Contains("clock", host.Log);
    }

    [Fact]
    public void StopByHandle_EndsOnlyThatRoutine()
    {
        using var engine = Setup(out var host);
        var first = host.StartRoutine(host.Forever());
        host.StartRoutine(host.WaitThenMark(0.05f, "other"));
        host.StopRoutine(first);
        host.Log.Clear();

        // 0.05 s is 3 frames, so five let the other routine finish, while a live Forever would add
        // a "step" in each.
        engine.Run(5);

        Assert.False(first.IsRunning);
        Assert.Equal(new[] { "other" }, host.Log);
    }

    [Fact]
    public void Deactivation_StopsEveryRoutineOfTheObject_AndReactivationDoesNotResumeThem()
    {
        using var engine = Setup(out var host);
        var a = host.StartRoutine(host.Forever());
        var b = host.StartRoutine(host.WaitThenMark(0.1f, "done"));
        host.SceneObject.SetActive(false);
        host.Log.Clear();
        // Ten frames outlast the 6 that 0.1 s takes, here and again after reactivation, so a
        // routine that was merely paused would show up too.
        engine.Run(10);
        host.SceneObject.SetActive(true);
        engine.Run(10);

        Assert.False(a.IsRunning);
        Assert.False(b.IsRunning);
        Assert.Empty(host.Log);
    }

    [Fact]
    public void Destroy_StopsTheRoutines()
    {
        using var engine = Setup(out var host);
        var a = host.StartRoutine(host.Forever());
        host.SceneObject.Destroy();
        host.Log.Clear();
        engine.Run(3);
        Assert.False(a.IsRunning);
        Assert.Empty(host.Log);
    }

    [Fact]
    public void StartOnAnInactiveObject_RunsNothing()
    {
        using var engine = Setup(out var host);
        host.SceneObject.SetActive(false);
        var handle = host.StartRoutine(host.Forever());
        Assert.False(handle.IsRunning);
        // Forever logs before its first yield, so an empty log proves that not even the first step
        // ran.
        Assert.Empty(host.Log);
    }

    private sealed class StartsAtFirstFrame : ScriptComponent
    {
        public readonly List<long> ResumedInFrames = new();

        protected override void OnFirstFrame() => StartRoutine(WaitOneFrame());

        private IEnumerator<Wait> WaitOneFrame()
        {
            yield return Wait.NextFrame;
            ResumedInFrames.Add(Engine.Clock.FrameCount);
        }
    }

    [Fact]
    public void AOneFrameWaitStartedInAFirstFrameCall_EndsInTheNextFrame_AfterEveryStartUpStep()
    {
        StartsAtFirstFrame? host = null;
        using var engine = TestEngine.Start(_ => host = new SceneObject("Host").AddComponent<StartsAtFirstFrame>());

        engine.Frame(Clock.FixedStep); // the first-frame call starts the routine
        Assert.Empty(host!.ResumedInFrames);
        engine.Frame(Clock.FixedStep);

        Assert.Equal([2L], host.ResumedInFrames);
    }
}
