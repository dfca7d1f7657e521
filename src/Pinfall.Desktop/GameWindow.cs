using Pinfall.Desktop.Rendering;
using Pinfall.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pinfall.Desktop;

/// <summary>The game in a window: one engine frame, then one drawn frame, until the window is closed.</summary>
internal static class GameWindow
{
    public const string Title = "Pinfall";

    /// <summary>Opens the window, starts the engine in <paramref name="level"/> and runs it; returns the exit code.</summary>
    public static int Run(Engine engine, int level, CommandLineOptions options, int seed, TextWriter stderr, IWindowProbe? probe = null)
    {
        var pacing = new FramePacing { Uncapped = probe?.Uncapped ?? false };
        SetTraceLogLevel(TraceLogLevel.Warning);
        var antiAliasing = Open(options, pacing.CreationFlags(engine.Clock));
        try
        {
            if (!IsWindowReady())
            {
                stderr.WriteLine($"{CommandLine.ProgramName}: could not open a window");
                return 1;
            }
            // Esc pauses; only closing the window ends the game.
            SetExitKey(KeyboardKey.Null);
            SetWindowMinSize(180, 320);
            if (options.Fullscreen)
            {
                ToggleBorderlessWindowed();
            }
            using var audio = new AudioOutput(options.Mute);
            using var renderer = new FrameRenderer(antiAliasing);
            using var feedback = new HapticFeedback(engine, renderer.Shake);
            // A demo: the game plays itself through the same pointer path as a player.
            engine.PointerSource = options.Autoplay ? new AutoPlayer(engine, seed) : new RaylibPointerSource();
            UpdateScreenSize(engine.Screen);
            engine.Start(level);
            return Loop(engine, options, pacing, audio, renderer, stderr, probe);
        }
        finally
        {
            engine.PointerSource = null;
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
    private static AntiAliasing Open(CommandLineOptions options, ConfigFlags pacingFlags)
    {
        // Leave ConfigFlags.HighDpiWindow off: it misplaces the drawing on Linux; the pointer is scaled instead.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow | pacingFlags;
        SetConfigFlags(flags);
        InitWindow(options.Width, options.Height, Title);
        if (!IsWindowReady())
        {
            return AntiAliasing.None;
        }
        var antiAliasing = GlDirect.IsSoftware(GlDirect.Renderer()) ? AntiAliasing.PostFilter : AntiAliasing.Multisample;
        if (antiAliasing == AntiAliasing.Multisample)
        {
            CloseWindow();
            SetConfigFlags(flags | ConfigFlags.Msaa4xHint);
            InitWindow(options.Width, options.Height, Title);
        }
        ClearWindowState(ConfigFlags.HiddenWindow);
        return antiAliasing;
    }

    private static int Loop(Engine engine, CommandLineOptions options, FramePacing pacing, AudioOutput audio, FrameRenderer renderer, TextWriter stderr,
        IWindowProbe? probe)
    {
        var paused = false;
        var frames = 0L;
        while (!WindowShouldClose())
        {
            pacing.Apply(engine.Clock);
            if (IsKeyPressed(KeyboardKey.Escape))
            {
                paused = !paused;
            }
            if (IsKeyPressed(KeyboardKey.F11))
            {
                // Borderless at the monitor's own resolution: a true mode change would try to
                // give the monitor the window's portrait size.
                ToggleBorderlessWindowed();
            }
            if (IsKeyPressed(KeyboardKey.F3))
            {
                renderer.ShowColliders = !renderer.ShowColliders;
            }
            if (paused && IsMouseButtonPressed(MouseButton.Left))
            {
                // The clock stands still while paused; the game's own time scale is left alone.
                switch (renderer.Pause.HitTest(GetMousePosition(), GetScreenWidth(), GetScreenHeight()))
                {
                    case PauseAction.Resume:
                        paused = false;
                        if (engine.PointerSource is RaylibPointerSource pointer)
                        {
                            pointer.HoldBackUntilRelease = true;
                        }
                        break;
                    case PauseAction.Sound:
                        engine.Sound.Muted = !engine.Sound.Muted;
                        break;
                    case PauseAction.Quit:
                        return 0;
                    case null:
                        break;
                    default:
                        throw new InvalidOperationException("Unknown pause button.");
                }
            }

            UpdateScreenSize(engine.Screen);
            var delta = GetFrameTime();
            if (!paused)
            {
                engine.Frame(delta);
            }
            audio.PlayPending(engine.Sound);

            BeginDrawing();
            renderer.Draw(engine, delta, paused);
            frames++;
            var last = options.Frames is int limit && frames >= limit;
            if (last && options.Screenshot != null && !ScreenCapture.TrySave(options.Screenshot, out var error))
            {
                EndDrawing();
                stderr.WriteLine($"{CommandLine.ProgramName}: {error}");
                return 1;
            }
            EndDrawing();
            probe?.FrameShown();
            if (last || probe is { Done: true })
            {
                break;
            }
        }
        return 0;
    }

    private static void UpdateScreenSize(Screen screen)
    {
        // A minimised window reports no size; the game keeps the last real one.
        var width = GetRenderWidth();
        var height = GetRenderHeight();
        if (width > 0 && height > 0)
        {
            screen.Width = width;
            screen.Height = height;
        }
    }
}
