using System.Runtime.CompilerServices;

namespace Pinfall.Platform;

/// <summary>
/// A running routine of a <see cref="ScriptComponent"/>; the handle that stops it. A routine
/// resumes at most once per frame, after the frame ticks.
/// </summary>
public sealed class TimedRoutine
{
    private readonly IEnumerator<Wait> body;
    private bool stepping;

    // Read by the scheduler's loop directly: this is the hottest path of a frame.
    internal long lastStepFrame;
    internal double resumeAt;

    internal TimedRoutine(ScriptComponent owner, IEnumerator<Wait> body)
    {
        Owner = owner;
        this.body = body;
    }

    public ScriptComponent Owner { get; }

    public bool IsRunning { get; private set; } = true;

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

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void Step(Clock clock)
    {
        if (stepping)
        {
            ThrowReentered();
        }
        stepping = true;
        var more = body.MoveNext();
        stepping = false;
        if (!IsRunning)
        {
            return;
        }
        if (!more)
        {
            Stop();
            return;
        }
        var wait = body.Current;
        lastStepFrame = clock.FrameCount;
        resumeAt = wait.IsSeconds ? clock.WaitEnd(wait.Duration) : double.NegativeInfinity;
    }

    // Either a step that called back into itself, or one that failed with an exception.
    private static void ThrowReentered() =>
        throw new InvalidOperationException("A timed routine cannot be stepped from inside its own step, nor after a failed step.");
}
