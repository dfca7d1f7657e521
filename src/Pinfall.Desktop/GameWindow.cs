using Pinfall.Desktop.Rendering;
using Pinfall.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pinfall.Desktop;

/// <summary>
/// The game in a window: as many whole 1/60 s engine frames as real time has moved on, then one
/// drawn frame, until the window is closed (or a replay has played its last frame).
/// </summary>
internal static class GameWindow
{
    public const string Title = "Pinfall";

    /// <summary>Opens the window, starts the engine in <paramref name="level"/> and runs it; returns the exit code.</summary>
    /// <param name="probe">A measuring run's hooks: told of every frame shown, it may lift the frame cap and end the run.</param>
    public static int Run(Engine engine, int level, CommandLineOptions options, int seed, RunInput input, TextWriter stdout, TextWriter stderr,
        IWindowProbe? probe = null)
    {
        NativeLogs.Capture();
        var pacing = new FramePacing { Uncapped = probe?.Uncapped ?? false };
        // A replay keeps the window at the recorded size: the game saw the run through that screen.
        var replaying = input.Player != null;
        var (width, height) = input.Player?.NextScreenSize ?? (options.Width, options.Height);
        SetTraceLogLevel(TraceLogLevel.Warning);
        var antiAliasing = Open(width, height, (replaying ? 0 : ConfigFlags.ResizableWindow) | pacing.CreationFlags(engine.Clock));
        try
        {
            if (!IsWindowReady())
            {
                stderr.WriteLine($"{CommandLine.ProgramName}: could not open a window");
                return 1;
            }
            // Esc pauses; only closing the window ends the game.
            SetExitKey(KeyboardKey.Null);
            SetWindowMinSize(CommandLine.MinWindowWidth, CommandLine.MinWindowHeight);
            if (options.Fullscreen)
            {
                ToggleBorderlessWindowed();
            }
            using var audio = new AudioOutput();
            using var renderer = new FrameRenderer(antiAliasing);
            using var feedback = new HapticFeedback(engine, renderer.Shake);
            // A demo: the game plays itself through the same pointer path as a player.
            var mouse = new RaylibPointerSource();
            engine.PointerSource = input.Source(options.Autoplay ? new AutoPlayer(engine, seed, options.Skill) : mouse);
            var matches = 0;
            input.MatchFinished += report => stdout.WriteLine(HeadlessRunner.MatchLine(++matches, report));
            WindowLoop.FollowScreenSize(engine.Screen, input);
            GameStart.Begin(engine, level);
            var pause = PauseMenuBuilder.Build(engine);
            return new WindowLoop(engine, options, input, mouse, pause, pacing, audio, renderer, stderr, probe).Run();
        }
        finally
        {
            engine.PointerSource = null;
            MouseButtonEvents.Uninstall();
            if (IsWindowReady())
            {
                WindowMemory.Remember(engine.Preferences, GetScreenWidth(), GetScreenHeight(), IsWindowState(ConfigFlags.BorderlessWindowMode));
            }
            CloseWindow();
        }
    }

    /// <summary>
    /// Opens the window, hidden until it is known what draws it: multisampling costs little on a
    /// graphics card but nearly doubles the frame of a software rasteriser, which gets the edge
    /// filter instead. On a graphics card the window is opened again with multisampling.
    /// </summary>
    private static AntiAliasing Open(int width, int height, ConfigFlags flags)
    {
        // Leave ConfigFlags.HighDpiWindow off: it misplaces the drawing on Linux; the pointer is scaled instead.
        flags |= ConfigFlags.HiddenWindow;
        SetConfigFlags(flags);
        InitWindow(width, height, Title);
        if (!IsWindowReady())
        {
            return AntiAliasing.None;
        }
        var antiAliasing = GlDirect.IsSoftware(GlDirect.Renderer()) ? AntiAliasing.EdgeFringes : AntiAliasing.Multisample;
        if (antiAliasing == AntiAliasing.Multisample)
        {
            CloseWindow();
            SetConfigFlags(flags | ConfigFlags.Msaa4xHint);
            InitWindow(width, height, Title);
        }
        ClearWindowState(ConfigFlags.HiddenWindow);
        return antiAliasing;
    }
}
