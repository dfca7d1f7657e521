/*
 * Carries the window's state across runs in three integer preferences: Recall lays them over the
 * parsed options, and Remember writes them back.
 */
using Pinfall.Platform;

namespace Pinfall.Desktop;

/// <summary>The window's size and full-screen choice, kept in the preferences between runs.</summary>
internal static class WindowMemory
{
    private const string WidthKey = "Window: width";
    private const string HeightKey = "Window: height";
    private const string FullscreenKey = "Window: fullscreen";

    /// <summary>The options with the remembered size and full screen, unless the command line chose them.</summary>
    public static CommandLineOptions Recall(CommandLineOptions options, Preferences store)
    {
        var recalled = options;
        if (!options.SizeGiven && store.HasKey(WidthKey) && store.HasKey(HeightKey))
        {
            var w = store.GetInt(WidthKey);
            var h = store.GetInt(HeightKey);
            // Width and height stand or fall together: one side outside the limits drops both, and
            // the options keep their own size.
            if (w >= CommandLine.MinWindowWidth && h >= CommandLine.MinWindowHeight && w <= CommandLine.MaxWindowSide && h <= CommandLine.MaxWindowSide)
            {
                recalled = recalled with { Width = w, Height = h };
            }
        }
        // A stored 1 can only switch full screen on; a stored 0 leaves the options as they came.
        if (!options.Fullscreen && store.GetInt(FullscreenKey) == 1)
        {
            recalled = recalled with { Fullscreen = true };
        }
        return recalled;
    }

    public static void Remember(Preferences store, int width, int height, bool fullscreen)
    {
        // A full-screen size is not stored, so the last windowed size survives for a later
        // windowed run.
        if (!fullscreen && width >= CommandLine.MinWindowWidth && height >= CommandLine.MinWindowHeight)
        {
            store.SetInt(WidthKey, width);
            store.SetInt(HeightKey, height);
        }
        store.SetInt(FullscreenKey, fullscreen ? 1 : 0);
    }
}
