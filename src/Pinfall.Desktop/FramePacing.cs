using Pinfall.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pinfall.Desktop;

/// <summary>Keeps the window's frame cap and vertical sync in step with the engine's clock, which the game may change at any time.</summary>
internal sealed class FramePacing
{
    private int appliedFrameRate = int.MinValue;
    private bool appliedVSync;

    /// <summary>Draw as fast as possible whatever the clock asks (measuring runs only).</summary>
    public bool Uncapped { get; init; }

    /// <summary>The window flags to open the window with.</summary>
    public ConfigFlags CreationFlags(Clock clock)
    {
        appliedVSync = clock.VSyncCount > 0 && !Uncapped;
        return appliedVSync ? ConfigFlags.VSyncHint : 0;
    }

    /// <summary>Applies whatever changed since the last call; call once the window is open.</summary>
    public void Apply(Clock clock)
    {
        var frameRate = Uncapped ? 0 : Math.Max(0, clock.TargetFrameRate);
        if (frameRate != appliedFrameRate)
        {
            SetTargetFPS(frameRate);
            appliedFrameRate = frameRate;
        }
        var vsync = clock.VSyncCount > 0 && !Uncapped;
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
