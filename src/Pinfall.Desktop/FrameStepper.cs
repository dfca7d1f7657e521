using Pinfall.Platform;

namespace Pinfall.Desktop;

/// <summary>
/// Turns the real time between drawn frames into whole engine frames of 1/60 s, so that the game
/// advances exactly as it does headless: none when drawing runs ahead, several when it falls
/// behind, never more than the clock's cap of 1/3 s at once (the rest is dropped, not owed).
/// </summary>
internal sealed class FrameStepper
{
    public const double FrameSeconds = Clock.FixedStep;

    /// <summary>The most engine frames run for one drawn frame: 1/3 s of real time.</summary>
    public const int MaxFramesPerDraw = 20;

    // A display at 60 Hz delivers frames a little early or late; within this much of a whole
    // frame, the frame counts as whole, so that vsync jitter never gives 0 then 2.
    private const double Slack = 0.002;

    private readonly int speed;
    private double owed;

    /// <param name="speed">Game frames per real frame's worth of time: 1, or more to fast-forward a replay.</param>
    public FrameStepper(int speed = 1)
    {
        this.speed = speed;
    }

    /// <summary>How many engine frames to run now that <paramref name="realSeconds"/> have passed since the last call.</summary>
    public int Due(double realSeconds)
    {
        if (!(realSeconds > 0.0))
        {
            return 0;
        }
        var cap = MaxFramesPerDraw * speed;
        owed = Math.Min(owed + realSeconds * speed, cap * FrameSeconds);
        var frames = Math.Min((int)((owed + Slack) / FrameSeconds), cap);
        owed = Math.Max(owed - frames * FrameSeconds, -Slack);
        return frames;
    }

    /// <summary>Forgets the time owed (after a pause, whose time the game never sees).</summary>
    public void Reset() => owed = 0.0;
}
