using Pinfall.Desktop.Rendering;
using Pinfall.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pinfall.Desktop;

/// <summary>
/// One window run from its first frame to its last: each turn of the loop takes the keys, lets
/// the game (or the pause menu) have the time that passed, draws, and asks whether the run is over.
/// </summary>
internal sealed class WindowLoop
{
    private readonly Engine engine;
    private readonly CommandLineOptions options;
    private readonly RunInput input;
    private readonly RaylibPointerSource mouse;
    private readonly PauseMenu pause;
    private readonly FramePacing pacing;
    private readonly AudioOutput audio;
    private readonly FrameRenderer renderer;
    private readonly TextWriter stderr;
    private readonly IWindowProbe? probe;
    private readonly KeyTaps keys = new();
    private bool paused;
    private readonly FrameStepper stepper;
    private long frames;

    public WindowLoop(Engine engine, CommandLineOptions options, RunInput input, RaylibPointerSource mouse, PauseMenu pause,
        FramePacing pacing, AudioOutput audio, FrameRenderer renderer, TextWriter stderr, IWindowProbe? probe)
    {
        this.engine = engine;
        this.options = options;
        this.input = input;
        this.mouse = mouse;
        this.pause = pause;
        this.pacing = pacing;
        this.audio = audio;
        this.renderer = renderer;
        this.stderr = stderr;
        this.probe = probe;
        stepper = new FrameStepper(options.Speed);
    }

    /// <summary>Runs until the window is closed, a signal comes or the run has its end; returns the exit code.</summary>
    public int Run()
    {
        // A signal ends the loop between frames, like closing the window.
        while (!WindowShouldClose() && !ShutdownSignals.IsRequested)
        {
            pacing.Apply(engine.Clock);
            TakeKeys();
            FollowScreenSize(engine.Screen, input);
            var delta = GetFrameTime();
            if ((Advance(delta) ?? Show(delta) ?? ReplayVerdict()) is int code)
            {
                return code;
            }
        }
        return 0;
    }

    /// <summary>
    /// Keeps the game's screen and the window the same size: a replay's recording sets the screen
    /// and the window follows it; otherwise the screen follows the window.
    /// </summary>
    public static void FollowScreenSize(Screen screen, RunInput input)
    {
        if (input.Player is { } player)
        {
            var (w, h) = player.NextScreenSize;
            if (w != GetRenderWidth() || h != GetRenderHeight())
            {
                // The game's screen is in drawn pixels, the window's size in the system's units.
                var scale = GetScreenWidth() > 0 ? (float)GetRenderWidth() / GetScreenWidth() : 1f;
                SetWindowSize((int)MathF.Round(w / scale), (int)MathF.Round(h / scale));
            }
            return;
        }
        // A minimised window reports no size; the game keeps the last real one.
        var width = GetRenderWidth();
        var height = GetRenderHeight();
        if (width > 0 && height > 0)
        {
            screen.Width = width;
            screen.Height = height;
        }
    }

    private void TakeKeys()
    {
        keys.Poll();
        if (keys.Pressed(KeyboardKey.Escape))
        {
            if (pause.IsOpen)
            {
                pause.Close();
            }
            else
            {
                // Presses from before the menu (a demo's, say) are not the menu's.
                mouse.Forget();
                pause.Open();
            }
        }
        if (keys.Pressed(KeyboardKey.F11) && input.Player == null)
        {
            // Borderless at the monitor's own resolution: a true mode change would try to
            // give the monitor the window's portrait size.
            ToggleBorderlessWindowed();
        }
        if (keys.Pressed(KeyboardKey.F3))
        {
            renderer.ShowColliders = !renderer.ShowColliders;
        }
    }

    /// <summary>Gives the time that passed to the game, or to the pause menu while it is open; 0 when the menu's Quit was chosen.</summary>
    private int? Advance(float delta)
    {
        if (pause.IsOpen)
        {
            // The game stands still (its clock and its pointer too); only the menu takes the pointer.
            stepper.Reset();
            engine.DispatchOverlayPointer(mouse.Read());
            if (pause.QuitChosen)
            {
                return 0;
            }
            paused = true;
        }
        else
        {
            if (paused)
            {
                // An aim held when the menu opened was let go on the menu: going on drops it
                // rather than throw the ball by itself.
                mouse.HoldBackPress();
                paused = false;
            }
            for (var due = stepper.Due(delta); due > 0 && !input.ReplayDone; due--)
            {
                engine.Frame(HeadlessRunner.FrameSeconds);
            }
        }
        audio.PlayPending(engine.Sound);
        if (pause.IsOpen)
        {
            pause.Refresh();
        }
        return null;
    }

    /// <summary>Draws the frame (and saves it when it is the last one asked for a screenshot); an exit code when the run ends with it.</summary>
    private int? Show(float delta)
    {
        BeginDrawing();
        renderer.Draw(engine, delta);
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
        return last || probe is { Done: true } ? 0 : null;
    }

    /// <summary>Once a replay has played its last frame: 0 when every throw came out as recorded, 1 (with the line that says where not) otherwise.</summary>
    private int? ReplayVerdict()
    {
        if (input.Player is not { } player || !input.ReplayDone)
        {
            return null;
        }
        if ((player.Mismatch ?? player.EndMismatch()) is string mismatch)
        {
            stderr.WriteLine($"{CommandLine.ProgramName}: replay: {mismatch}");
            return 1;
        }
        return 0;
    }
}
