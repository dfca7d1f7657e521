namespace Pinfall.Platform;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the view, laid out on the reference resolution scaled to the window.</summary>
    ScreenSpace = 0,

    /// <summary>Placed in the world by its transform, in world units, and seen through its world camera.</summary>
    WorldSpace = 1,
}
