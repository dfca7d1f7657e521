namespace Pinfall.Platform;

/// <summary>The five pulses the game asks the device for.</summary>
public enum HapticPulse
{
    /// <summary>A light impact: the pointer is released to throw.</summary>
    Light,

    /// <summary>A medium impact: the ball meets a pin.</summary>
    Medium,

    /// <summary>A heavy impact: a side border, an obstacle, an opponent's strike or spare.</summary>
    Heavy,

    /// <summary>The player's strike or spare, a won match.</summary>
    Success,

    /// <summary>A lost or drawn match.</summary>
    Failure,
}
