using Pinfall.Platform;

namespace Pinfall.Desktop;

/// <summary>Runs the engine with no window, a fixed 1/60 s per frame.</summary>
internal static class HeadlessRunner
{
    public const float FrameSeconds = 1f / 60f;

    public static int Run(Engine engine, int level, CommandLineOptions options)
    {
        engine.Screen.Width = options.Width;
        engine.Screen.Height = options.Height;
        engine.Start(level);
        for (var frame = 0L; options.Frames is not int limit || frame < limit; frame++)
        {
            engine.Frame(FrameSeconds);
            // Nobody listens without a window.
            engine.Sound.Clear();
        }
        return 0;
    }
}
