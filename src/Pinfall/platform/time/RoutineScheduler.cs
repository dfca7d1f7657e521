namespace Pinfall.Platform;

/// <summary>Every running routine of the engine, resumed in the order they were started.</summary>
internal sealed class RoutineScheduler
{
    private readonly List<TimedRoutine> routines = new();

    public int Count => routines.Count;

    public void Add(TimedRoutine routine) => routines.Add(routine);

    /// <summary>Resumes the routines that are due; routines started meanwhile wait for the next frame.</summary>
    public void Resume(Clock clock)
    {
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = routines[i];
            if (r.IsDue(clock))
            {
                r.Step(clock);
            }
        }
        routines.RemoveAll(static r => !r.IsRunning);
    }

    public void Clear() => routines.Clear();
}
