using System.Numerics;
using Pinfall.Desktop;
using Pinfall.Desktop.Rendering;
using Pinfall.Platform;
using Pinfall.Tests.View;
using Rl = Raylib_cs;

namespace Pinfall.Tests.Regression;

/// <summary>
/// The first frame a renderer drew came out black through the full-screen edge filter the game
/// had then: the shadow map, made in the middle of that frame, left the window's own framebuffer
/// bound, so the view went there and the filter put an empty image over it. The first frame must
/// show the scene whatever smoothing draws it.
/// </summary>
public sealed class FirstFrameTests
{
    private const int Width = 240;
    private const int Height = 360;

    [WindowFact]
    public void TheVeryFirstFrame_ShowsTheView_ThroughTheEdgeFilter()
    {
        using var engine = TestEngine.Empty(width: Width, height: Height);
        var camera = TestObjects.Camera(Vector3.Zero, Vector3.Zero, fieldOfView: 60f, tag: Camera.MainCameraTag);
        var quad = new SceneObject("Quad").At(new Vector3(0f, 0f, 10f));
        quad.Transform.LocalRotation = Rotations.Euler(-90f, 0f, 0f);
        // A shadow caster, so the shadow map is made in that first frame.
        quad.AddComponent(new MeshRenderer
        {
            Mesh = MeshFactory.Plane(new Vector2(4f, 4f)),
            Material = new Material("Red", new Color(1f, 0f, 0f)) { Unlit = true },
            CastShadow = true,
        });
        engine.Run(1);

        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        Rl.Raylib.SetConfigFlags(Rl.ConfigFlags.HiddenWindow);
        Rl.Raylib.InitWindow(Width, Height, "first frame test");
        try
        {
            using var renderer = new FrameRenderer(AntiAliasing.EdgeFringes);
            Rl.Raylib.BeginDrawing();
            renderer.Draw(engine, Clock.FixedStep);
            Rl.Rlgl.DrawRenderBatchActive();
            var image = Rl.Raylib.LoadImageFromScreen();
            Rl.Raylib.EndDrawing();
            var centre = camera.WorldToScreenPoint(new Vector3(0f, 0f, 10f));
            var pixel = Rl.Raylib.GetImageColor(image, (int)centre.X, image.Height - 1 - (int)centre.Y);
            Rl.Raylib.UnloadImage(image);
            Assert.True(pixel.R > 200 && pixel.G < 40, $"the first frame shows {pixel} where the red quad is");
        }
        finally
        {
            Rl.Raylib.CloseWindow();
        }
    }
}
