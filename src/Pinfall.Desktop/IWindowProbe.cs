namespace Pinfall.Desktop;

/// <summary>
/// What a measuring run asks of the window loop: to be told when each frame has reached the
/// screen, and optionally to draw as fast as it can instead of at the game's frame cap.
/// </summary>
internal interface IWindowProbe
{
    /// <summary>Whether the loop ignores the game's frame cap and vertical sync.</summary>
    bool Uncapped { get; }

    /// <summary>Whether the run is over: the loop closes the window as if the player had.</summary>
    bool Done { get; }

    /// <summary>Called once per frame, right after the drawn image has been handed to the screen.</summary>
    void FrameShown();
}
