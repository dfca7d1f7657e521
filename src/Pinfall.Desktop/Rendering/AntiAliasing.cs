namespace Pinfall.Desktop.Rendering;

/// <summary>How edges are smoothed: chosen once per window, by what draws it.</summary>
internal enum AntiAliasing
{
    /// <summary>None: for tests and measuring runs that need the bare image.</summary>
    None,

    /// <summary>Four samples a pixel in the window itself: cheap on a graphics card.</summary>
    Multisample,

    /// <summary>
    /// Strips along the edges of the meshes, fading out from them, drawn straight into the window:
    /// the cheapest smoothing where the pixels are computed by the processor.
    /// </summary>
    EdgeFringes,
}
