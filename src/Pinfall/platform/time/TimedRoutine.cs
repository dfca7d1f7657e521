namespace Pinfall.Platform;

/// <summary>
/// A running routine of a <see cref="ScriptComponent"/>; the handle that stops it. A routine
/// resumes at most once per frame, after the frame ticks.
/// </summary>
public sealed class TimedRoutine
{
    // Waits that end on a frame boundary must not slip a frame through rounding of the clock.
    private const double WaitTolerance = 1e-6;

    private readonly IEnumerator<Wait> body;
    private bool stepping;
    private long lastStepFrame;
    private double resumeAt;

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

    internal void Finish() => IsRunning = false;

    internal bool IsDue(Clock clock) =>
        IsRunning && clock.FrameCount > lastStepFrame && clock.TimeExact + WaitTolerance >= resumeAt;

    internal void Step(Clock clock)
    {
        if (stepping)
        {
            throw new InvalidOperationException("A timed routine cannot be stepped from inside its own step.");
        }
        stepping = true;
        bool more;
        try
        {
            more = body.MoveNext();
        }
        finally
        {
            stepping = false;
        }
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
        resumeAt = wait.IsSeconds ? clock.TimeExact + wait.Duration : double.NegativeInfinity;
    }
}
