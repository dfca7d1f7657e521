/*
 * Exercises routines that a component can start repeatedly without allocating: a RoutineLoop
 * around an iterator method, or a hand-written RoutineBody. Yielding Wait.EndOfRun ends a run but
 * keeps the iterator, so the next start goes on from there, round to the top of its loop. A run
 * cut short gets a new iterator instead. Host logs its passes, Rider supplies an endless body,
 * Restarter starts a loop from another routine, and SelfStarter starts its own loop from within.
 */
using Pinfall.Platform;

namespace Pinfall.Tests.Core;

public class RoutineBodyTests
{
    /// <summary>Marks its start, waits, marks its end: one run per pass.</summary>
    private sealed class Host : ScriptComponent
    {
        public readonly List<string> Log = new();
        /// <summary>
        /// Counts iterators begun, not runs: the increment stands before the loop, so it stays at 1
        /// while runs finish at EndOfRun.
        /// </summary>
        public int Made;
        public long EndedInFrame;
        public RoutineLoop Loop = null!;

        protected override void OnCreate() => Loop = new RoutineLoop(this, Passes);

        private IEnumerator<Wait> Passes()
        {
            Made++;
            while (true)
            {
                Log.Add("start");
                yield return Wait.Seconds(0.05f);
                Log.Add("end");
                EndedInFrame = Engine.Clock.FrameCount;
                // The next start resumes after this line and loops round to log "start", with no
                // new iterator.
                yield return Wait.EndOfRun;
            }
        }
    }

    private static Engine Setup(out Host host)
    {
        Host? made = null;
        var engine = TestEngine.Start(_ => made = new SceneObject("Host").AddComponent<Host>());
        // Gets the component's first frame out of the way before a test starts routines or counts
        // bytes.
        engine.Frame(Clock.FixedStep);
        host = made!;
        return engine;
    }

    [Fact]
    public void ALoopRunToItsEnd_RunsAgainFromItsStart_WithTheSameHandle_AndAllocatesNothing()
    {
        using var engine = Setup(out var host);
        var first = host.StartRoutine(host.Loop);
        engine.Run(5);
        Assert.False(first.IsRunning);

        // Only the second run is measured, since the first has to create the iterator.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var again = host.StartRoutine(host.Loop);
        engine.Run(5);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Same(first, again);
        Assert.False(again.IsRunning);
        Assert.Equal(["start", "end", "start", "end"], host.Log);
        Assert.Equal(1, host.Made);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void ManyBodiesStartedTogether_AndStartedAgainAtOnce_GrowNoListOfRunningRoutines()
    {
        var riders = new List<Rider>();
        using var engine = TestEngine.Start(_ =>
        {
            // As many as the pins of a full rack riding their platforms.
            for (var i = 0; i < 60; i++)
            {
                riders.Add(new SceneObject($"Rider {i}").AddComponent<Rider>());
            }
        });
        // One run first, so that what a first run in the process makes is not counted.
        riders[0].StartRoutine(riders[0].Ride);
        riders[0].StopRoutine(riders[0].Ride.Handle);
        engine.Frame(Clock.FixedStep);

        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var rider in riders)
        {
            rider.StartRoutine(rider.Ride);
        }
        // A re-rack: each stopped and started again before the list is tidied.
        foreach (var rider in riders)
        {
            // No frame passes between these calls, so a list that took a fresh entry for each
            // start would have to hold 120 for 60 bodies. The zero byte count shows that no growth
            // takes place.
            rider.StopRoutine(rider.Ride.Handle);
            rider.StartRoutine(rider.Ride);
        }
        // Read before the next frame, so the figure covers starting and stopping alone.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        engine.Frame(Clock.FixedStep);

        Assert.All(riders, r => Assert.True(r.Ride.Handle.IsRunning));
        Assert.Equal(0, allocated);
    }

    /// <summary>A body made with its component that runs until stopped.</summary>
    private sealed class Rider : ScriptComponent
    {
        /// <summary>
        /// Building the body in the constructor means that its allocation is over before the
        /// measured starts.
        /// </summary>
        public Rider() => Ride = new Endless(this);

        public Endless Ride { get; }

        public sealed class Endless(Rider rider) : RoutineBody(rider)
        {
            /// <summary>
            /// Called to put a body back at its beginning; empty here because MoveNext keeps no
            /// position.
            /// </summary>
            protected internal override void Restart()
            {
            }

            public override bool MoveNext()
            {
                // Current carries the wait for the step just made, so it is set before returning
                // true.
                Current = Wait.NextFrame;
                return true;
            }
        }
    }

    [Theory]
    [InlineData(true)] // stopped by its handle
    [InlineData(false)] // started again while it runs
    public void ARunEndedPartWay_LeavesTheNextRunToStartAtTheTop(bool stopFirst)
    {
        using var engine = Setup(out var host);
        var handle = host.StartRoutine(host.Loop);
        engine.Run(1);
        if (stopFirst)
        {
            host.StopRoutine(handle);
        }
        host.StartRoutine(host.Loop);
        engine.Run(10);

        // The first run is cut inside its 0.05 s wait, after one "start". Had the second run
        // resumed the old iterator, "end" would come second; a new one logs "start" again, which
        // is why Made is 2.
        Assert.Equal(["start", "start", "end"], host.Log);
        Assert.Equal(2, host.Made);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void ARunStartedAgainInThePassItEnded_ResumesAfterTheRoutinesBeforeIt_LikeAnyRoutineJustStarted()
    {
        using var engine = Setup(out var host);
        host.StartRoutine(host.Loop);
        var restarter = new SceneObject("Restarter").AddComponent<Restarter>();
        restarter.Target = host;
        // Listed after the loop: in the pass where the first run ends it starts the next one.
        restarter.StartRoutine(restarter.Watch());
        engine.Run(8);

        var log = host.Log;
        // Exactly two runs, because the watcher restarts the loop only once.
        Assert.Equal(["start", "end", "start", "end"], log.Where(e => e != "watch"));
        // The frame the second run ends in: the watcher, started before that run, steps first.
        var lastEnd = log.LastIndexOf("end");
        Assert.Equal("watch", log[lastEnd - 1]);
        // The neighbouring "watch" could stem from the previous frame; comparing frame numbers
        // proves that both steps fell in the same one.
        Assert.Equal(host.EndedInFrame, restarter.WatchedInFrame[lastEnd - 1]);
    }

    private sealed class Restarter : ScriptComponent
    {
        public Host? Target;
        /// <summary>
        /// Keyed by the position of a "watch" entry in the target's log. With "start" at 0, the
        /// first "watch" is stored under 1, so a test can look up the frame of an entry it found by
        /// index.
        /// </summary>
        public readonly Dictionary<int, long> WatchedInFrame = new();
        private bool begun;

        public IEnumerator<Wait> Watch()
        {
            while (true)
            {
                var t = Target!;
                t.Log.Add("watch");
                WatchedInFrame[t.Log.Count - 1] = Engine.Clock.FrameCount;
                // The flag limits the restart to one, as "end" stays in the log from then on.
                if (!begun && t.Log.Contains("end"))
                {
                    begun = true;
                    t.StartRoutine(t.Loop);
                }
                yield return Wait.NextFrame;
            }
        }
    }

    private sealed class SelfStarter : ScriptComponent
    {
        public RoutineLoop Loop = null!;

        protected override void OnCreate() => Loop = new RoutineLoop(this, Passes);

        private IEnumerator<Wait> Passes()
        {
            while (true)
            {
                // Runs while Loop is in the middle of its own step, the case that must be refused.
                StartRoutine(Loop);
                yield return Wait.EndOfRun;
            }
        }
    }

    [Fact]
    public void ABodyCannotBeRestartedFromInsideItsOwnStep()
    {
        SelfStarter? host = null;
        using var engine = TestEngine.Start(_ => host = new SceneObject("Host").AddComponent<SelfStarter>());
        engine.Frame(Clock.FixedStep);

        // Starting takes the first step at once, so the exception from the inner StartRoutine
        // surfaces through this outer call without a frame.
        Assert.Throws<InvalidOperationException>(() => host!.StartRoutine(host.Loop));
    }
}
