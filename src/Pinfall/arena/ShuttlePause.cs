using Pinfall.Platform;

/// <summary>
/// A shuttle's pause at an end of its path: over once the given scaled seconds have passed, at
/// the earliest in the next frame, just as a timed routine waiting that long would resume. Kept
/// in the shuttle itself, so that pausing costs no routine and no allocation.
/// </summary>
internal struct ShuttlePause
{
    private double end;
    private long startFrame;

    public void Start(Clock clock, float seconds)
    {
        end = clock.TimeExact + MathF.Max(0f, seconds);
        startFrame = clock.FrameCount;
    }

    /// <summary>Scaled seconds until the pause is over; 0 once it is.</summary>
    public readonly float Remaining(Clock clock) => MathF.Max(0f, (float)(end - clock.TimeExact));

    // The routine scheduler's own allowance, so a pause ending on a frame boundary does not slip a frame.
    public readonly bool IsOver(Clock clock) => clock.FrameCount > startFrame && clock.TimeExact + 1e-6 >= end;
}
