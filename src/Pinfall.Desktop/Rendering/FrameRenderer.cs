using System.Numerics;
using Pinfall.Desktop.Rendering;
using Pinfall.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Color = Raylib_cs.Color;

namespace Pinfall.Desktop;

/// <summary>
/// Draws one frame: the 3D view (its edges smoothed by strips where the window has no
/// multisampling), a flash over it, and the user interface (the pause menu included). A shake moves the 3D
/// view in its projection and the interface with a 2D offset, so nothing is drawn twice for it.
/// </summary>
internal sealed class FrameRenderer : IDisposable
{
    // Height of the view the shake amplitudes are tuned for.
    private const float ShakeReferenceHeight = 960f;

    private static readonly Color BackgroundTop = new(28, 34, 52, 255);
    private static readonly Color BackgroundBottom = new(12, 14, 22, 255);
    private static readonly Color TitleColor = new(240, 236, 226, 255);

    private readonly WorldRenderer worldRenderer = new();
    private readonly CanvasRenderer canvasRenderer = new();
    private readonly List<Platform.Camera> cameras = new();
    private readonly List<ScreenFlash> flashes = new();

    public FrameRenderer(AntiAliasing antiAliasing)
    {
        AntiAliasing = antiAliasing;
        worldRenderer.SmoothEdges = antiAliasing == AntiAliasing.EdgeFringes;
    }

    public AntiAliasing AntiAliasing { get; }

    public ScreenShake Shake { get; } = new();

    /// <summary>Whether the 3D view outlines the colliders (F3).</summary>
    public bool ShowColliders
    {
        get => worldRenderer.ShowDebug;
        set => worldRenderer.ShowDebug = value;
    }

    /// <summary>Draws the frame; call between BeginDrawing and EndDrawing, after the engine's frame.</summary>
    public void Draw(Engine engine, float realDeltaSeconds)
    {
        var width = GetScreenWidth();
        var height = GetScreenHeight();
        var offset = Shake.Advance(realDeltaSeconds) * (height / ShakeReferenceHeight);

        engine.GetEnabledCameras(cameras);
        flashes.Clear();
        engine.Scene.FindComponents(flashes);

        if (cameras.Count == 0)
        {
            // A scene with nothing to look through (the boot scene) still shows the game's name.
            ClearBackground(BackgroundBottom);
            DrawRectangleGradientV(0, 0, width, height, BackgroundTop, BackgroundBottom);
        }
        else
        {
            worldRenderer.Draw(engine, offset);
        }
        DrawFlashes(width, height);

        if (offset != Vector2.Zero)
        {
            BeginMode2D(new Camera2D(offset, Vector2.Zero, 0f, 1f));
            canvasRenderer.Draw(engine);
            EndMode2D();
        }
        else
        {
            canvasRenderer.Draw(engine);
        }

        if (cameras.Count == 0)
        {
            DrawCentered("Pinfall", height * 0.45f, (int)(height * 0.09f), TitleColor, width);
        }
    }

    public void Dispose()
    {
        worldRenderer.Dispose();
        canvasRenderer.Dispose();
    }

    private void DrawFlashes(int width, int height)
    {
        for (var i = 0; i < flashes.Count; i++)
        {
            var flash = flashes[i];
            if (!flash.Enabled)
            {
                continue;
            }
            var alpha = flash.Alpha;
            if (alpha > 0.004f)
            {
                DrawRectangle(0, 0, width, height, WorldRenderer.ToRaylib(flash.Color.WithAlpha(flash.Color.A * alpha)));
            }
        }
    }

    private static void DrawCentered(string text, float y, int size, Color color, int width)
    {
        size = Math.Max(10, size);
        var textWidth = MeasureText(text, size);
        DrawText(text, (width - textWidth) / 2, (int)(y - size / 2f), size, color);
    }
}
