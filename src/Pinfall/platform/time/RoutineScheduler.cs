namespace Pinfall.Platform;

/// <summary>Every running routine of the engine, resumed in the order they were started.</summary>
internal sealed class RoutineScheduler
{
    // A reused handle is listed again for each run, at the end like any routine just started; the
    // entry of its earlier run no longer matches its run count and is skipped, then dropped.
    private readonly List<(TimedRoutine Routine, int Run)> routines = new();

    public int Count => routines.Count;

    // Reusable bodies of the components made so far and not destroyed.
    private int reservedBodies;

    // Routines made anew each run (an iterator each), running at once, on top of the bodies.
    private const int IteratorRoom = 32;

    /// <summary>
    /// Keeps room for a component's reusable bodies as it is made: each may be listed twice at once
    /// (a run stopped and started again before the list is tidied), so that all of them running
    /// together, as every riding pin of a rack does, grow nothing mid-throw.
    /// </summary>
    public void Reserve(int bodies)
    {
        reservedBodies += bodies;
        routines.EnsureCapacity((2 * reservedBodies) + IteratorRoom);
    }

    /// <summary>Gives back what <see cref="Reserve"/> kept for a component that is destroyed.</summary>
    public void Release(int bodies) => reservedBodies -= bodies;

    public void Add(TimedRoutine routine) => routines.Add((routine, routine.run));

    /// <summary>Resumes the routines that are due; one started in this frame, before this call or during it, waits for the next.</summary>
    public void Resume(Clock clock)
    {
        var count = routines.Count;
        var frame = clock.FrameCount;
        var now = clock.TimeExact + Clock.WaitSlack;
        for (var i = 0; i < count; i++)
        {
            var (r, run) = routines[i];
            if (r.IsRunning && r.run == run && r.lastStepFrame < frame && now >= r.resumeAt)
            {
                var b0 = GC.GetAllocatedBytesForCurrentThread();
                r.Step(clock);
                var b1 = GC.GetAllocatedBytesForCurrentThread() - b0;
                if (b1 > 0 && Environment.GetEnvironmentVariable("FA_SHOW") == "1")
                {
                    Console.WriteLine($"    routine {r.Owner.GetType().Name} {typeof(TimedRoutine).GetField("body", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(r)?.GetType().Name} {typeof(TimedRoutine).GetField("reusable", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(r)?.GetType().Name} allocated {b1}");
                }
            }
        }
        if (anyFinished)
        {
            routines.RemoveAll(static e => !e.Routine.IsRunning || e.Routine.run != e.Run);
            anyFinished = false;
        }
    }

    /// <summary>Called when a routine ends, so the list is compacted only on frames that need it.</summary>
    public void NoteFinished() => anyFinished = true;

    private bool anyFinished;

    public void Clear() => routines.Clear();
}
