using System.Numerics;
using Pinfall.Desktop;
using Pinfall.Desktop.Rendering;
using Pinfall.Platform;
using Rl = Raylib_cs;

namespace Pinfall.Tests.View;

/// <summary>A name too long for its box, drawn with the game's own font as the thrower banner draws it.</summary>
public sealed class FittedLabelWindowTests
{
    private const int Width = 540;
    private const int Height = 960;

    [WindowFact]
    public void ALongName_IsDrawnInsideItsBox_AndAShortOneAsItIs()
    {
        using var engine = TestEngine.Empty(width: Width, height: Height);
        var camera = TestObjects.Camera(Vector3.Zero, Vector3.Zero, fieldOfView: 60f, tag: Camera.MainCameraTag);
        camera.ClearColor = Color.Black;
        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        var labelObject = new SceneObject("Name");
        labelObject.Transform.SetParent(canvasObject.Transform, keepWorldPose: false);
        // The banner's name box: a level file's longest name of its widest letter.
        var label = labelObject.AddComponent(new TextLabel { Text = new string('W', 24), FontSize = 76f, Color = Color.White, Bold = true, FitToWidth = true });
        label.RectTransform.SizeDelta = new Vector2(440f, 100f);
        engine.Run(2);

        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        Rl.Raylib.SetConfigFlags(Rl.ConfigFlags.HiddenWindow);
        Rl.Raylib.InitWindow(Width, Height, "fitted label test");
        try
        {
            using var renderer = new FrameRenderer(AntiAliasing.None);
            var rect = label.RectTransform.GetScreenRect(engine);
            var (inside, outside, height) = Lit(Draw(engine, renderer), rect);
            Assert.True(inside > 300, $"the name shows only {inside} pixels");
            Assert.Equal(0, outside);
            Assert.Equal(new string('W', 24), label.Text); // the name itself stays whole

            // A name that fits keeps the full size: its letters stand as tall as the long name's did not.
            label.Text = "Mika";
            var (_, outsideShort, heightShort) = Lit(Draw(engine, renderer), rect);
            Assert.Equal(0, outsideShort);
            Assert.True(heightShort > height, $"a short name drawn {heightShort} pixels tall, a cut one {height}");
        }
        finally
        {
            Rl.Raylib.CloseWindow();
        }
    }

    private static Rl.Image Draw(Engine engine, FrameRenderer renderer)
    {
        for (var i = 0; i < 2; i++)
        {
            engine.Frame(Clock.FixedStep);
            Rl.Raylib.BeginDrawing();
            renderer.Draw(engine, Clock.FixedStep);
            if (i == 0)
            {
                Rl.Raylib.EndDrawing();
            }
        }
        Rl.Rlgl.DrawRenderBatchActive();
        var image = Rl.Raylib.LoadImageFromScreen();
        Rl.Raylib.EndDrawing();
        return image;
    }

    /// <summary>Lit pixels in the box's rows inside it and beside it, and how many rows they span.</summary>
    private static (int Inside, int Outside, int Height) Lit(Rl.Image image, Rect rect)
    {
        int inside = 0, outside = 0, top = int.MaxValue, bottom = int.MinValue;
        for (var y = (int)rect.Y; y < (int)rect.YMax; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var c = Rl.Raylib.GetImageColor(image, x, image.Height - 1 - y);
                if (c.R < 128)
                {
                    continue;
                }
                if (x >= rect.X - 1 && x <= rect.XMax + 1)
                {
                    inside++;
                    top = Math.Min(top, y);
                    bottom = Math.Max(bottom, y);
                }
                else
                {
                    outside++;
                }
            }
        }
        Rl.Raylib.UnloadImage(image);
        return (inside, outside, bottom - top);
    }
}
