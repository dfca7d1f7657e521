namespace Pinfall.Platform;

/// <summary>What a timed routine waits for before its next step: one frame or scaled seconds.</summary>
public readonly struct Wait
{
    private Wait(float seconds, bool isSeconds)
    {
        Duration = seconds;
        IsSeconds = isSeconds;
    }

    /// <summary>Resume in the next frame.</summary>
    public static Wait NextFrame => default;

    /// <summary>Resume once this many seconds of scaled game time have passed; 0 still waits one frame.</summary>
    public static Wait Seconds(float seconds) => new(MathF.Max(0f, seconds), true);

    public float Duration { get; }

    public bool IsSeconds { get; }
}
