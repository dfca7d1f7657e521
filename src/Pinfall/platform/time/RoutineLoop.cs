namespace Pinfall.Platform;

/// <summary>
/// A <see cref="RoutineBody"/> written as an iterator that loops: each pass of the loop is a run,
/// and the pass ends by yielding <see cref="Wait.EndOfRun"/>, where the next start carries on. A
/// run stopped part way leaves the iterator in the middle of a pass; the next start then makes
/// the iterator afresh (the one case that allocates). Suits routines that mostly run to their end.
/// </summary>
public sealed class RoutineLoop : RoutineBody
{
    private readonly Func<IEnumerator<Wait>> make;
    private IEnumerator<Wait>? passes;
    private bool atPassStart;

    /// <param name="owner">The component whose routine this is.</param>
    /// <param name="make">Makes the looping iterator: called here (an iterator runs nothing until its first step), and again only after a run that did not reach its end.</param>
    public RoutineLoop(ScriptComponent owner, Func<IEnumerator<Wait>> make)
        : base(owner)
    {
        this.make = make;
        passes = make();
        atPassStart = true;
    }

    protected internal override void Restart()
    {
        if (!atPassStart)
        {
            passes = make();
        }
        atPassStart = false;
    }

    public override bool MoveNext()
    {
        if (passes == null || !passes.MoveNext())
        {
            // An iterator that stops looping cannot run again.
            passes = null;
            return false;
        }
        Current = passes.Current;
        if (Current.IsEndOfRun)
        {
            atPassStart = true;
            return false;
        }
        return true;
    }
}
