using System.Globalization;
using System.Numerics;
using Pinfall.Bench.Match;
using Pinfall.Desktop;
using Pinfall.Desktop.Rendering;
using Pinfall.Platform;
using Rl = Raylib_cs;

namespace Pinfall.Bench.Pins;

/// <summary>
/// Pictures of one first throw at a given aim, as the window draws it: a frame every few frames
/// from just before the ball meets the pins, each saved as a PNG, for looking at the pin action
/// closely. Needs a display (a virtual one will do).
/// </summary>
internal static class PinShots
{
    private const int Width = 540;
    private const int Height = 960;

    public static int Run(float aim, string folder, int every, int count)
    {
        DebugLog.EchoToStandardError = false;
        Directory.CreateDirectory(folder);
        using var first = new FirstThrow(1, engine =>
        {
            engine.Screen.Width = Width;
            engine.Screen.Height = Height;
        });
        var engine = first.Engine;
        first.Aim(aim);
        var ball = BallController.Instance.Ball!;
        var head = PinController.Instance.PinList.Min(pin => pin.Transform.Position.Z);
        // On until the ball is a little short of the head pin.
        while (!(ball.SceneObject.ActiveInHierarchy && ball.Position.Z > head - 1.2f) && engine.Clock.Time < 30f)
        {
            engine.Frame(Clock.FixedStep);
        }

        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        Rl.Raylib.SetConfigFlags(Rl.ConfigFlags.HiddenWindow);
        Rl.Raylib.InitWindow(Width, Height, "pin shots");
        try
        {
            using var world = new WorldRenderer();
            using var canvas = new CanvasRenderer();
            for (var shot = 0; shot < count; shot++)
            {
                Rl.Raylib.BeginDrawing();
                world.Draw(engine);
                canvas.Draw(engine);
                Rl.Rlgl.DrawRenderBatchActive();
                var image = Rl.Raylib.LoadImageFromScreen();
                var path = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"shot-{shot:D2}.png"));
                Rl.Raylib.ExportImage(image, path);
                Rl.Raylib.UnloadImage(image);
                Rl.Raylib.EndDrawing();
                for (var i = 0; i < every; i++)
                {
                    engine.Frame(Clock.FixedStep);
                }
            }
        }
        finally
        {
            Rl.Raylib.CloseWindow();
        }
        Console.WriteLine($"pin-shots: {count} pictures every {every} frames in {folder}");
        return 0;
    }
}
