/*
 * Draws an outlined label over a 3D scene in a hidden window and judges the result by reading
 * pixels back. The scene is a grey background, a red quad in the 3D view, the label, and a blue
 * marker placed on the canvas after it. The test draws it three times with one renderer: with the
 * first text, with a changed text and with the label faded out. Draw returns the finished picture,
 * while Count and Pixel sample it in the bottom-left coordinates that the engine's screen
 * positions use.
 */
using System.Numerics;
using Pinfall.Desktop;
using Pinfall.Desktop.Rendering;
using Pinfall.Platform;
using Rl = Raylib_cs;

namespace Pinfall.Tests.View;

/// <summary>Outlined labels, drawn through their cached images, over a 3D view that must not be disturbed by them.</summary>
public sealed class LabelImageWindowTests
{
    private const int Width = 360;
    private const int Height = 640;

    [WindowFact]
    public void AnOutlinedLabel_ShowsItsFillAndOutline_FollowsItsText_AndLeavesTheViewAsItWas()
    {
        using var engine = TestEngine.Empty(width: Width, height: Height);
        var camera = TestObjects.Camera(Vector3.Zero, Vector3.Zero, fieldOfView: 60f, tag: Camera.MainCameraTag);
        // Mid grey lies between the two limits in Count (below 30, above 230), so bare background
        // counts neither as fill nor as outline.
        camera.ClearColor = new Color(0.5f, 0.5f, 0.5f);
        var quad = new SceneObject("Quad").At(new Vector3(-2f, -3f, 10f));
        // Stands the flat plane upright, so that its face and not its edge is turned to the
        // camera.
        quad.Transform.LocalRotation = Rotations.Euler(-90f, 0f, 0f);
        quad.AddComponent(new MeshRenderer { Mesh = MeshFactory.Plane(new Vector2(2f, 2f)), Material = new Material("Red", new Color(1f, 0f, 0f)) { Unlit = true } });

        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        var labelObject = new SceneObject("Label");
        labelObject.Transform.SetParent(canvasObject.Transform, keepWorldPose: false);
        var label = labelObject.AddComponent(new TextLabel
        {
            Text = "88",
            FontSize = 240f,
            Color = Color.White,
            Bold = true,
            Outline = true,
            OutlineColor = Color.Black,
            OutlineWidth = 8f,
        });
        label.RectTransform.SizeDelta = new Vector2(600f, 400f);
        label.RectTransform.AnchoredPosition = new Vector2(0f, 500f);
        // Drawn after the label: it must land where it belongs, whatever the label's image did to the view.
        var markerObject = new SceneObject("Marker");
        markerObject.Transform.SetParent(canvasObject.Transform, keepWorldPose: false);
        var marker = markerObject.AddComponent(new Image { Color = new Color(0f, 0f, 1f) });
        marker.RectTransform.SizeDelta = new Vector2(200f, 200f);
        marker.RectTransform.AnchoredPosition = new Vector2(300f, -600f);
        engine.Run(2);

        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        Rl.Raylib.SetConfigFlags(Rl.ConfigFlags.HiddenWindow);
        Rl.Raylib.InitWindow(Width, Height, "label image test");
        try
        {
            // Needs the window opened above. Declared inside the try, it is disposed before the
            // finally block closes that window.
            using var renderer = new FrameRenderer(AntiAliasing.None);
            var first = Draw(engine, renderer, frames: 3);
            // The box comes from SizeDelta and not from the text, so this one rectangle serves all
            // three pictures.
            var rect = label.RectTransform.GetScreenRect(engine);
            var (white, black) = Count(first, rect);
            Assert.True(white > 200 && black > 200, $"the label shows {white} fill and {black} outline pixels");
            var red = Pixel(first, camera.WorldToScreenPoint(new Vector3(-2f, -3f, 10f)));
            Assert.True(red.R > 200 && red.G < 40, $"the 3D view under the canvas drawn as {red}");

            // A new text draws the image again: the narrower "1" has less of both.
            label.Text = "1";
            var second = Draw(engine, renderer, frames: 2);
            var (white1, black1) = Count(second, rect);
            // The upper limit shows that the old "88" is gone, the lower one that a new image was
            // drawn and not just the old one cleared.
            Assert.True(white1 > 50 && white1 < white * 0.8f, $"after the change the label shows {white1} fill pixels (before {white})");
            Assert.True(black1 > 50, $"after the change the label shows {black1} outline pixels");
            // Labels drawn through images leave raylib's target and matrices as they were: what comes
            // after them, in 3D or on the canvas, stays put.
            red = Pixel(second, camera.WorldToScreenPoint(new Vector3(-2f, -3f, 10f)));
            Assert.True(red.R > 200 && red.G < 40, $"after the labels the 3D view drawn as {red}");
            var centre = marker.RectTransform.GetScreenRect(engine).Center;
            var blue = Pixel(second, new Vector3(centre, 0f));
            Assert.True(blue.B > 200 && blue.R < 40, $"the canvas element after the label drawn as {blue}");

            // Faded out, nothing of it is left.
            label.FadeAlpha = 0f;
            var third = Draw(engine, renderer, frames: 1);
            Assert.Equal((0, 0), Count(third, rect));
            Rl.Raylib.UnloadImage(first);
            Rl.Raylib.UnloadImage(second);
            Rl.Raylib.UnloadImage(third);
        }
        finally
        {
            Rl.Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Runs and draws the given number of frames and returns the last as an image, which the caller
    /// must unload.
    /// </summary>
    private static Rl.Image Draw(Engine engine, FrameRenderer renderer, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            engine.Frame(Clock.FixedStep);
            Rl.Raylib.BeginDrawing();
            renderer.Draw(engine, Clock.FixedStep);
            // The last frame is left open here, because EndDrawing swaps the buffers and the
            // picture has to be read before that.
            if (i < frames - 1)
            {
                Rl.Raylib.EndDrawing();
            }
        }
        // Raylib collects draw calls in a batch; without this flush, those still waiting would be
        // missing from the image.
        Rl.Rlgl.DrawRenderBatchActive();
        var image = Rl.Raylib.LoadImageFromScreen();
        Rl.Raylib.EndDrawing();
        return image;
    }

    /// <summary>Pixels near white and near black inside a screen rectangle (bottom-left origin).</summary>
    private static (int White, int Black) Count(Rl.Image image, Rect rect)
    {
        var white = 0;
        var black = 0;
        // Samples every second pixel both ways, so the totals are about a quarter of the real
        // areas and only compare with each other.
        for (var y = (int)rect.Y; y < (int)rect.YMax; y += 2)
        {
            for (var x = (int)rect.X; x < (int)rect.XMax; x += 2)
            {
                // Image rows run from the top and y from the bottom, so y = 0 reads row 639 of
                // 640. Points of the box beyond the screen are clamped and read the nearest edge
                // pixel.
                var c = Rl.Raylib.GetImageColor(image, Math.Clamp(x, 0, image.Width - 1), Math.Clamp(image.Height - 1 - y, 0, image.Height - 1));
                white += c is { R: > 230, G: > 230, B: > 230 } ? 1 : 0;
                black += c is { R: < 30, G: < 30, B: < 30 } ? 1 : 0;
            }
        }
        return (white, black);
    }

    /// <summary>
    /// Flips y as Count does but does not clamp, so the point must lie on the screen.
    /// </summary>
    private static Rl.Color Pixel(Rl.Image image, Vector3 screen) =>
        Rl.Raylib.GetImageColor(image, (int)screen.X, image.Height - 1 - (int)screen.Y);
}
