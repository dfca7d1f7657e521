namespace Pinfall.Platform;

/// <summary>
/// A component of the game. Adds timed routines to the lifecycle of <see cref="Component"/>:
/// they run on the scaled game clock and stop when the object is deactivated or destroyed.
/// </summary>
public abstract class ScriptComponent : Component
{
    internal readonly List<TimedRoutine> routines = new();
    private int reservedRoutines;

    /// <summary>
    /// Starts a routine; its first step runs inside this call. On an inactive object nothing runs
    /// and the returned handle is already finished.
    /// </summary>
    public TimedRoutine StartRoutine(IEnumerator<Wait> body)
    {
        var routine = new TimedRoutine(this, body);
        if (IsDestroyed || !SceneObject.ActiveInHierarchy)
        {
            DebugLog.Warning($"A routine of {GetType().Name} on '{Name}' was not started: the object is inactive.");
            routine.Finish();
            return routine;
        }
        routines.Add(routine);
        Engine.Routines.Add(routine);
        routine.Step(Engine.Clock);
        return routine;
    }

    /// <summary>
    /// Starts a new run of a reusable routine body; its first step runs inside this call. A run of
    /// the same body still going is ended first. Returns the body's handle, the same for every
    /// run; on an inactive object nothing runs and the handle is finished.
    /// </summary>
    public TimedRoutine StartRoutine(RoutineBody body)
    {
        var routine = body.Handle;
        if (routine.Owner != this)
        {
            throw new InvalidOperationException($"A routine body of {routine.Owner.GetType().Name} cannot be run by {GetType().Name}.");
        }
        if (routine.IsStepping)
        {
            throw new InvalidOperationException("A timed routine cannot be restarted from inside its own step.");
        }
        routine.Stop();
        routine.Rerun();
        if (IsDestroyed || !SceneObject.ActiveInHierarchy)
        {
            DebugLog.Warning($"A routine of {GetType().Name} on '{Name}' was not started: the object is inactive.");
            routine.Finish();
            return routine;
        }
        body.Restart();
        routines.Add(routine);
        Engine.Routines.Add(routine);
        routine.Step(Engine.Clock);
        return routine;
    }

    // Each reusable body made with the component keeps a place in the running list, so that its
    // first run grows nothing mid-play.
    internal void ReserveRoutine()
    {
        routines.EnsureCapacity(++reservedRoutines);
        if (created)
        {
            ReserveInScheduler();
        }
    }

    // Of the reusable bodies, those the engine's list of running routines keeps room for.
    private int reservedInScheduler;

    /// <summary>Keeps room in the engine's list of running routines for the component's reusable bodies (once it is made, and for a body made later).</summary>
    internal void ReserveInScheduler()
    {
        if (reservedRoutines > reservedInScheduler)
        {
            Engine.Routines.Reserve(reservedRoutines - reservedInScheduler);
            reservedInScheduler = reservedRoutines;
        }
    }

    /// <summary>Gives that room back as the component is destroyed.</summary>
    internal void ReleaseInScheduler()
    {
        if (reservedInScheduler > 0)
        {
            Engine.Routines.Release(reservedInScheduler);
            reservedInScheduler = 0;
        }
    }

    public void StopRoutine(TimedRoutine? routine)
    {
        if (routine != null && routine.Owner == this)
        {
            routine.Stop();
        }
    }

    public void StopAllRoutines()
    {
        for (var i = routines.Count - 1; i >= 0; i--)
        {
            routines[i].Finish();
        }
        routines.Clear();
    }
}
