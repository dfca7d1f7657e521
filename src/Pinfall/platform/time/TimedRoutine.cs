using System.Runtime.CompilerServices;

namespace Pinfall.Platform;

/// <summary>
/// A running routine of a <see cref="ScriptComponent"/>; the handle that stops it. A routine
/// resumes at most once per frame, after the frame ticks. The handle of a
/// <see cref="RoutineBody"/> is the same for every run of that body and stands for its latest run.
/// </summary>
public sealed class TimedRoutine
{
    private readonly IEnumerator<Wait>? body;
    private readonly RoutineBody? reusable;
    private bool stepping;

    // Read by the scheduler's loop directly: this is the hottest path of a frame.
    internal long lastStepFrame;
    internal double resumeAt;

    // Counts the runs of a reused handle: the scheduler's entry of an earlier run is left behind.
    internal int run;

    internal TimedRoutine(ScriptComponent owner, IEnumerator<Wait> body)
    {
        Owner = owner;
        this.body = body;
    }

    internal TimedRoutine(ScriptComponent owner, RoutineBody body)
    {
        Owner = owner;
        reusable = body;
        IsRunning = false;
    }

    public ScriptComponent Owner { get; }

    public bool IsRunning { get; private set; } = true;

    /// <summary>Whether the routine is in the middle of its own step now.</summary>
    internal bool IsStepping => stepping;

    public void Stop()
    {
        if (!IsRunning)
        {
            return;
        }
        Finish();
        Owner.routines.Remove(this);
    }

    internal void Finish()
    {
        if (IsRunning)
        {
            IsRunning = false;
            Owner.SceneObjectOrNull?.Engine.Routines.NoteFinished();
        }
    }

    /// <summary>Makes a finished handle run again, from the body's current place.</summary>
    internal void Rerun()
    {
        IsRunning = true;
        stepping = false;
        lastStepFrame = 0;
        resumeAt = 0;
        run++;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void Step(Clock clock)
    {
        if (stepping)
        {
            ThrowReentered();
        }
        stepping = true;
        bool more;
        Wait wait;
        if (reusable != null)
        {
            more = reusable.MoveNext();
            wait = reusable.Current;
        }
        else
        {
            more = body!.MoveNext();
            wait = more ? body.Current : default;
        }
        stepping = false;
        if (!IsRunning)
        {
            return;
        }
        if (!more || wait.IsEndOfRun)
        {
            Stop();
            return;
        }
        lastStepFrame = clock.FrameCount;
        resumeAt = wait.IsSeconds ? clock.WaitEnd(wait.Duration) : double.NegativeInfinity;
    }

    // Either a step that called back into itself, or one that failed with an exception.
    private static void ThrowReentered() =>
        throw new InvalidOperationException("A timed routine cannot be stepped from inside its own step, nor after a failed step.");
}
