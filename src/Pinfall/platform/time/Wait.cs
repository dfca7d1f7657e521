namespace Pinfall.Platform;

/// <summary>What a timed routine waits for before its next step: one frame or scaled seconds.</summary>
public readonly struct Wait
{
    private Wait(float seconds, bool isSeconds, bool isEndOfRun = false)
    {
        Duration = seconds;
        IsSeconds = isSeconds;
        IsEndOfRun = isEndOfRun;
    }

    /// <summary>Resume in the next frame.</summary>
    public static Wait NextFrame => default;

    /// <summary>Resume once this many seconds of scaled game time have passed; 0 still waits one frame.</summary>
    public static Wait Seconds(float seconds) => new(MathF.Max(0f, seconds), true);

    /// <summary>
    /// In the looping iterator of a <see cref="RoutineLoop"/>: this run is over, and the next
    /// start of the routine carries on from here. Anywhere else it ends the routine.
    /// </summary>
    public static Wait EndOfRun => new(0f, false, true);

    public float Duration { get; }

    public bool IsSeconds { get; }

    public bool IsEndOfRun { get; }
}
