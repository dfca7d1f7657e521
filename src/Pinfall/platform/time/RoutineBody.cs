namespace Pinfall.Platform;

/// <summary>
/// The body of a timed routine that a component runs again and again: made once, it is put back
/// at its start by each <see cref="ScriptComponent.StartRoutine(RoutineBody)"/>, so a run
/// allocates nothing, neither an iterator nor a handle. One run at a time: starting a body that
/// is running ends its current run first. Its handle is the same for every run.
/// </summary>
public abstract class RoutineBody
{
    internal TimedRoutine? handle;

    /// <summary>The wait before the next step, set by <see cref="MoveNext"/>.</summary>
    public Wait Current { get; protected set; }

    /// <summary>Puts the body at the start of a new run; called before the run's first step.</summary>
    protected internal abstract void Restart();

    /// <summary>Runs the next step: false when the run is over, else the wait before the next is in <see cref="Current"/>.</summary>
    public abstract bool MoveNext();
}
