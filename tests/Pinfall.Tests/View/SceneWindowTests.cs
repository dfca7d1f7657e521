/*
 * Plays two seconds of a ball rolling into ten pins, drawing each frame into a hidden window, and
 * saves the last frame as a PNG. Once the window is closed, the test judges the physics by how far
 * the pins lean and the drawing by the pixels of the saved picture.
 */
using System.Numerics;
using Pinfall.Bench.Physics;
using Pinfall.Bench.View;
using Pinfall.Desktop;
using Pinfall.Desktop.Rendering;
using Pinfall.Platform;
using Pinfall.Tests.Desktop;
using Rl = Raylib_cs;

namespace Pinfall.Tests.View;

/// <summary>The whole drawing path on a small scene: lit meshes, physics moving them, a canvas over it.</summary>
public sealed class SceneWindowTests
{
    /// <summary>
    /// Used for the engine's screen, the window and the expected picture size, which have to agree.
    /// </summary>
    private const int Width = 540;
    private const int Height = 960;

    [WindowFact]
    public void ABallSentAtTenPins_KnocksSomeOver_AndTheDrawnFrameShowsTheScene()
    {
        DebugLog.EchoToStandardError = false;
        using var engine = new Engine(new EngineOptions { Scenes = new[] { ShowcaseScene.Definition() } });
        engine.Screen.Width = Width;
        engine.Screen.Height = Height;
        engine.Start(0);
        var pins = TenPinScene.Pins(engine);
        // A new Guid in the name keeps test runs at the same time from writing to one file.
        var png = Path.Combine(Path.GetTempPath(), $"pinfall-scene-{Guid.NewGuid():N}.png");

        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        Rl.Raylib.SetConfigFlags(Rl.ConfigFlags.HiddenWindow);
        Rl.Raylib.InitWindow(Width, Height, "scene window test");
        try
        {
            // Both renderers are disposed before the finally block closes the window, since their
            // graphics resources need its context.
            using (var world = new WorldRenderer())
            using (var canvas = new CanvasRenderer())
            {
                for (var frame = 0; frame < 120; frame++)
                {
                    engine.Frame(Clock.FixedStep);
                    Rl.Raylib.BeginDrawing();
                    world.Draw(engine);
                    canvas.Draw(engine);
                    if (frame == 119)
                    {
                        // What is still batched must reach the screen before it is read back.
                        Rl.Rlgl.DrawRenderBatchActive();
                        // Read before EndDrawing, which swaps the buffers.
                        var image = Rl.Raylib.LoadImageFromScreen();
                        Rl.Raylib.ExportImage(image, png);
                        Rl.Raylib.UnloadImage(image);
                    }
                    Rl.Raylib.EndDrawing();
                }
            }
        }
        finally
        {
            Rl.Raylib.CloseWindow();
        }

        // A pin leaning more than 25 degrees counts as knocked over, so a slight wobble does not.
        var knocked = pins.Count(p => Tilt(p.Transform.Rotation) > 25f);
        Assert.InRange(knocked, 1, 10);
        var picture = PngImage.Read(File.ReadAllBytes(png));
        Assert.Equal((Width, Height), (picture.Width, picture.Height));
        var colours = new HashSet<(byte, byte, byte)>();
        // Every fourth pixel each way is enough to tell a lit scene from a blank or nearly flat
        // frame.
        for (var y = 0; y < picture.Height; y += 4)
        {
            for (var x = 0; x < picture.Width; x += 4)
            {
                colours.Add(picture[x, y]);
            }
        }
        Assert.True(colours.Count > 50, $"the frame has only {colours.Count} colours");
        // The banner at the top of the canvas is drawn over the sky.
        var bannerPixel = picture[Width / 2 - 200, 100];
        Assert.True(bannerPixel.B < 80 && bannerPixel.R < 60, $"the banner is drawn as {bannerPixel}");
        // A copy under a fixed name, replaced by each run that gets this far, leaves the latest
        // frame for viewing.
        File.Copy(png, Path.Combine(Path.GetTempPath(), "pinfall-scene-last.png"), overwrite: true);
        File.Delete(png);
    }

    /// <summary>
    /// Degrees between the pin's own up axis and the world's. The Y of the turned unit vector is
    /// the cosine of that angle, so 0.866 gives about 30, and a spin about the vertical gives 0.
    /// The clamp keeps rounding just past 1 from making Acos return NaN.
    /// </summary>
    private static float Tilt(Quaternion rotation)
    {
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        return MathF.Acos(Math.Clamp(up.Y, -1f, 1f)) * 180f / MathF.PI;
    }
}
