namespace Pinfall.Desktop.Rendering;

/// <summary>How edges are smoothed: chosen once per window, by what draws it.</summary>
internal enum AntiAliasing
{
    /// <summary>None: for tests and measuring runs that need the bare image.</summary>
    None,

    /// <summary>Four samples a pixel in the window itself: cheap on a graphics card.</summary>
    Multisample,

    /// <summary>
    /// The view drawn off screen, then one pass that blends across the edges it finds: far cheaper
    /// than multisampling where the pixels are computed by the processor.
    /// </summary>
    PostFilter,

    /// <summary>
    /// Strips along the edges of the meshes, fading out from them, drawn straight into the window:
    /// the cheapest smoothing where the pixels are computed by the processor.
    /// </summary>
    EdgeFringes,
}
