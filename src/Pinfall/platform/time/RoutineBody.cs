namespace Pinfall.Platform;

/// <summary>
/// The body of a timed routine that a component runs again and again: made once, it is put back
/// at its start by each <see cref="ScriptComponent.StartRoutine(RoutineBody)"/>, so a run
/// allocates nothing, neither an iterator nor a handle (make it with its component, in the
/// component's constructor, and nothing is allocated in play). One run at a time: starting a body
/// that is running ends its current run first.
/// </summary>
public abstract class RoutineBody
{
    /// <param name="owner">The component whose routine this is, the only one that may start it.</param>
    protected RoutineBody(ScriptComponent owner)
    {
        Handle = new TimedRoutine(owner, this);
        owner.ReserveRoutine();
    }

    /// <summary>The handle of every run of the body; finished until the first start.</summary>
    public TimedRoutine Handle { get; }

    /// <summary>The wait before the next step, set by <see cref="MoveNext"/>.</summary>
    public Wait Current { get; protected set; }

    /// <summary>Puts the body at the start of a new run; called before the run's first step.</summary>
    protected internal abstract void Restart();

    /// <summary>Runs the next step: false when the run is over, else the wait before the next is in <see cref="Current"/>.</summary>
    public abstract bool MoveNext();
}
