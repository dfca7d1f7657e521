/*
 * Checks a world renderer against the camera's own projection by drawing three flat-coloured quads
 * into a hidden window and reading pixels back where the camera says their centres fall. The quads
 * are added to the scene first, then the window is opened, a few frames are drawn and one is
 * captured. The same renderer then draws a hundred more frames, during which the calling thread
 * must allocate nothing.
 */
using System.Numerics;
using Pinfall.Desktop;
using Pinfall.Platform;
using Rl = Raylib_cs;

namespace Pinfall.Tests.View;

public sealed class WorldRendererWindowTests
{
    private const int Width = 320;
    private const int Height = 480;

    [WindowFact]
    public void Draw_ShowsTheWorldAsTheCameraProjectsIt_FrontFacesOnly_WithoutAllocating()
    {
        using var engine = TestEngine.Empty(width: Width, height: Height);
        var camera = TestObjects.Camera(Vector3.Zero, Vector3.Zero, fieldOfView: 60f, tag: Camera.MainCameraTag);
        camera.ClearColor = Color.Black;
        var red = AddQuad(new Vector3(2f, 0f, 10f), Rotations.Euler(-90f, 0f, 0f), new Color(1f, 0f, 0f));
        var green = AddQuad(new Vector3(-2f, 0f, 10f), Rotations.Euler(-90f, 0f, 0f), new Color(0f, 1f, 0f));
        // Turned away from the camera: culled, so the background shows where it stands.
        var away = AddQuad(new Vector3(0f, 2.5f, 10f), Rotations.Euler(90f, 0f, 0f), new Color(0f, 0f, 1f));

        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        // Raylib reads this flag while creating the window, so it has to be set before InitWindow.
        Rl.Raylib.SetConfigFlags(Rl.ConfigFlags.HiddenWindow);
        Rl.Raylib.InitWindow(Width, Height, "world renderer test");
        try
        {
            // Declared inside the try so it is disposed before the finally closes the window and
            // takes the graphics context with it.
            using var renderer = new WorldRenderer();
            Rl.Image image = default;
            for (var frame = 0; frame < 3; frame++)
            {
                Rl.Raylib.BeginDrawing();
                renderer.Draw(engine);
                Rl.Raylib.EndDrawing();
            }
            Rl.Raylib.BeginDrawing();
            renderer.Draw(engine);
            // Read before EndDrawing, which swaps the buffers.
            image = Rl.Raylib.LoadImageFromScreen();
            Rl.Raylib.EndDrawing();

            var redPixel = PixelAt(image, camera.WorldToScreenPoint(red));
            var greenPixel = PixelAt(image, camera.WorldToScreenPoint(green));
            var awayPixel = PixelAt(image, camera.WorldToScreenPoint(away));
            Rl.Raylib.UnloadImage(image);

            // The pixel checks alone would pass if camera and renderer were both mirrored; this
            // pins +x to the right of column 160.
            Assert.True(camera.WorldToScreenPoint(red).X > Width / 2f);
            Assert.True(redPixel.R > 200 && redPixel.G < 40, $"red quad drawn as {redPixel}");
            Assert.True(greenPixel.G > 200 && greenPixel.R < 40, $"green quad drawn as {greenPixel}");
            Assert.True(awayPixel is { R: < 10, G: < 10, B: < 10 }, $"back face drawn as {awayPixel}");

            // Counting starts after four drawn frames, so first-use allocations stay out of it, as
            // do the message strings built above.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var frame = 0; frame < 100; frame++)
            {
                Rl.Raylib.BeginDrawing();
                renderer.Draw(engine);
                Rl.Raylib.EndDrawing();
            }
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        finally
        {
            Rl.Raylib.CloseWindow();
        }
    }

    private static Vector3 AddQuad(Vector3 position, Quaternion rotation, Color color)
    {
        var obj = new SceneObject("Quad").At(position);
        obj.Transform.LocalRotation = rotation;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFactory.Plane(new Vector2(2f, 2f));
        // Unlit, so the pixel thresholds need no light in the scene.
        renderer.Material = new Material("Flat", color) { Unlit = true };
        return position;
    }

    /// <summary>
    /// With 480 rows, screen y 0 reads row 479 and y 479 reads row 0; fractions are cut off.
    /// </summary>
    private static Rl.Color PixelAt(Rl.Image image, Vector3 screen) =>
        // Screen points count up from the bottom; image rows count down from the top.
        Rl.Raylib.GetImageColor(image, (int)screen.X, image.Height - 1 - (int)screen.Y);
}
