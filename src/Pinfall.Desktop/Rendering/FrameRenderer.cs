using System.Numerics;
using Pinfall.Desktop.Rendering;
using Pinfall.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Color = Raylib_cs.Color;

namespace Pinfall.Desktop;

/// <summary>
/// Draws one frame: the 3D view and the user interface over it (the pause menu included). While a shake
/// runs the view is drawn into an off-screen image that is then put on screen offset, so the
/// renderers below must draw into whatever target is current and never switch targets themselves.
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
    private RenderTexture2D shakeTarget;
    private bool hasShakeTarget;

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
        if (offset == Vector2.Zero)
        {
            DrawView(engine, width, height);
        }
        else
        {
            DrawShaken(engine, width, height, offset);
        }
    }

    public void Dispose()
    {
        worldRenderer.Dispose();
        canvasRenderer.Dispose();
        DisposeShakeTarget();
    }

    private void DisposeShakeTarget()
    {
        if (hasShakeTarget)
        {
            UnloadRenderTexture(shakeTarget);
            hasShakeTarget = false;
        }
    }

    private void DrawView(Engine engine, int width, int height)
    {
        ClearBackground(BackgroundBottom);
        DrawRectangleGradientV(0, 0, width, height, BackgroundTop, BackgroundBottom);

        worldRenderer.Draw(engine);
        canvasRenderer.Draw(engine);

        // A scene with nothing to look through (the boot scene) still shows the game's name.
        engine.GetEnabledCameras(cameras);
        if (cameras.Count == 0)
        {
            DrawCentered("Pinfall", height * 0.45f, (int)(height * 0.09f), TitleColor, width);
        }
    }

    private void DrawShaken(Engine engine, int width, int height, Vector2 offset)
    {
        var renderWidth = Math.Max(1, GetRenderWidth());
        var renderHeight = Math.Max(1, GetRenderHeight());
        if (!hasShakeTarget || shakeTarget.Texture.Width != renderWidth || shakeTarget.Texture.Height != renderHeight)
        {
            DisposeShakeTarget();
            shakeTarget = LoadRenderTexture(renderWidth, renderHeight);
            hasShakeTarget = true;
        }
        BeginTextureMode(shakeTarget);
        DrawView(engine, width, height);
        EndTextureMode();

        ClearBackground(BackgroundBottom);
        // Render textures are stored bottom-up: a negative source height flips them upright.
        var source = new Rectangle(0, 0, shakeTarget.Texture.Width, -shakeTarget.Texture.Height);
        var destination = new Rectangle(offset.X, offset.Y, width, height);
        DrawTexturePro(shakeTarget.Texture, source, destination, Vector2.Zero, 0f, Color.White);
    }

    private static void DrawCentered(string text, float y, int size, Color color, int width)
    {
        size = Math.Max(10, size);
        var textWidth = MeasureText(text, size);
        DrawText(text, (width - textWidth) / 2, (int)(y - size / 2f), size, color);
    }
}
