namespace Pinfall.Platform;

/// <summary>
/// Game time. The front end passes each frame's real duration in; the clock caps it, scales it and
/// counts the fixed physics steps it covers. Nothing here reads the wall clock.
/// </summary>
public sealed class Clock
{
    /// <summary>Length of one physics step in seconds of game time.</summary>
    public const float FixedStep = 1f / 60f;

    /// <summary>The longest real frame the clock accepts; a slower frame is counted as this long.</summary>
    public const float MaxFrameDelta = 1f / 3f;

    // The step counter works in exact sixtieths, so that a frame of 1/60 s (or the capped 1/3 s)
    // in float seconds always covers its whole steps.
    private const double FixedStepExact = 1.0 / 60.0;

    private float timeScale = 1f;
    private float hurry = 1f;
    private long fixedStepsDone;

    /// <summary>Multiplier from real to game time, 0 or more. 1.3 makes everything run 1.3 × faster.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale is a finite number of 0 or more.");
            }
            timeScale = value;
        }
    }

    /// <summary>
    /// A second multiplier on top of <see cref="TimeScale"/>, 1 or more: the player hurrying play
    /// along. Kept apart so that the game's own time scale changes never undo it, nor it them.
    /// </summary>
    public float Hurry
    {
        get => hurry;
        set
        {
            if (!(value >= 1f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The hurry factor is a finite number of 1 or more.");
            }
            hurry = value;
        }
    }

    /// <summary>Scaled duration of the current frame, in seconds.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real duration of the current frame after the cap, in seconds.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game time since the engine started, in scaled seconds.</summary>
    public float Time => (float)TimeExact;

    /// <summary>Real time since the engine started, summed from the capped frame durations.</summary>
    public float UnscaledTime => (float)UnscaledTimeExact;

    /// <summary>
    /// Frames begun so far, the current one included. It moves on at the very start of a frame, so
    /// everything a frame runs (pointer, first-frame calls, physics, ticks) sees the same number.
    /// </summary>
    public long FrameCount { get; private set; }

    /// <summary>Frames per second the front end aims for; 0 or less: as fast as it can.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Vertical blanks to wait per frame (0: vertical sync off).</summary>
    public int VSyncCount { get; set; } = 1;

    internal double TimeExact { get; private set; }

    internal double UnscaledTimeExact { get; private set; }

    // Waits that end on a frame boundary must not slip a frame through rounding of the clock.
    internal const double WaitSlack = 1e-6;

    /// <summary>The game time at which a wait of <paramref name="seconds"/> begun now ends, as a timed routine's wait counts it.</summary>
    internal double WaitEnd(float seconds) => TimeExact + MathF.Max(0f, seconds);

    /// <summary>Whether a wait ending at <paramref name="waitEnd"/> is over: true in the very frame a timed routine's wait would resume.</summary>
    internal bool HasPassed(double waitEnd) => TimeExact + WaitSlack >= waitEnd;

    /// <summary>Counts a new frame; called before anything else of the frame runs.</summary>
    internal void BeginFrame() => FrameCount++;

    /// <summary>Moves game time on by the frame's duration; returns how many fixed physics steps it covers.</summary>
    internal int Advance(float realDeltaSeconds)
    {
        if (!(realDeltaSeconds >= 0f))
        {
            realDeltaSeconds = 0f;
        }
        UnscaledDeltaTime = MathF.Min(realDeltaSeconds, MaxFrameDelta);
        DeltaTime = UnscaledDeltaTime * timeScale * hurry;
        UnscaledTimeExact += UnscaledDeltaTime;
        TimeExact += DeltaTime;

        var steps = 0;
        // Counted from the start rather than summed, so whole steps never drift against the time.
        while ((fixedStepsDone + 1) * FixedStepExact <= TimeExact + 1e-9)
        {
            fixedStepsDone++;
            steps++;
        }
        return steps;
    }
}
