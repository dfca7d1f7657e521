namespace Pinfall.Platform;

/// <summary>What an animator state does when its clip reaches its end.</summary>
public enum StateEnd
{
    /// <summary>Start the clip over; its events fire again each pass.</summary>
    Loop = 0,

    /// <summary>Go to the default state, from its beginning.</summary>
    ReturnToDefault = 1,

    /// <summary>Stay on the clip's last pose; the state stays current and stops playing.</summary>
    Hold = 2,
}
