namespace Pinfall.Platform;

/// <summary>Every running routine of the engine, resumed in the order they were started.</summary>
internal sealed class RoutineScheduler
{
    // A reused handle is listed again for each run, at the end like any routine just started; the
    // entry of its earlier run no longer matches its run count and is skipped, then dropped.
    private readonly List<(TimedRoutine Routine, int Run)> routines = new();

    public int Count => routines.Count;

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
                r.Step(clock);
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
