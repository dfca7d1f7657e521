using Raylib_cs;

namespace Pinfall.Desktop.Rendering;

/// <summary>
/// The size in pixels of what is being drawn into: the bound render texture, or the window.
/// rlgl keeps the size of the last render texture it ended, and never learns that the window was
/// resized; the window's own size comes from raylib, which follows every resize.
/// </summary>
internal static class DrawTarget
{
    public static (int Width, int Height) Size() => Rlgl.GetActiveFramebuffer() == 0
        ? (Raylib.GetRenderWidth(), Raylib.GetRenderHeight())
        : (Rlgl.GetFramebufferWidth(), Rlgl.GetFramebufferHeight());
}
