namespace Pinfall.Platform;

/// <summary>Something the engine advances after the timed routines: animators, fades, trails, particles.</summary>
internal interface IFrameEffect
{
    /// <summary>Advances by one frame of <paramref name="scaledDelta"/> seconds of game time.</summary>
    void Advance(float scaledDelta);
}
