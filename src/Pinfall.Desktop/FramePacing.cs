using Pinfall.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pinfall.Desktop;

/// <summary>Keeps the window's frame cap and vertical sync in step with the engine's clock, which the game may change at any time.</summary>
internal sealed class FramePacing
{
    private int appliedFrameRate = int.MinValue;
    private bool appliedVSync;

    /// <summary>The window flags to open the window with.</summary>
    public ConfigFlags CreationFlags(Clock clock)
    {
        appliedVSync = clock.VSyncCount > 0;
        return appliedVSync ? ConfigFlags.VSyncHint : 0;
    }

    /// <summary>Applies whatever changed since the last call; call once the window is open.</summary>
    public void Apply(Clock clock)
    {
        var frameRate = Math.Max(0, clock.TargetFrameRate);
        if (frameRate != appliedFrameRate)
        {
            SetTargetFPS(frameRate);
            appliedFrameRate = frameRate;
        }
        var vsync = clock.VSyncCount > 0;
        if (vsync != appliedVSync)
        {
            if (vsync)
            {
                SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                ClearWindowState(ConfigFlags.VSyncHint);
            }
            appliedVSync = vsync;
        }
    }
}
