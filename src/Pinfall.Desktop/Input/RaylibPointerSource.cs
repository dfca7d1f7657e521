using System.Numerics;
using Pinfall.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pinfall.Desktop;

/// <summary>The primary pointer from the left mouse button, else the first touch, in drawn pixels from the bottom-left corner.</summary>
internal sealed class RaylibPointerSource : IPointerSource
{
    /// <summary>
    /// Set when a press belongs to the window (a pause button) rather than the game: the game sees
    /// the pointer up until that press is released.
    /// </summary>
    public bool HoldBackUntilRelease { get; set; }

    public PointerSample Read()
    {
        if (HoldBackUntilRelease)
        {
            if (IsMouseButtonDown(MouseButton.Left) || GetTouchPointCount() > 0)
            {
                return new PointerSample(false, Vector2.Zero, HurryKey: IsKeyDown(KeyboardKey.Space));
            }
            HoldBackUntilRelease = false;
        }
        bool down;
        Vector2 position;
        if (IsMouseButtonDown(MouseButton.Left))
        {
            down = true;
            position = GetMousePosition();
        }
        else if (GetTouchPointCount() > 0 && !IsMouseButtonDown(MouseButton.Right) && !IsMouseButtonDown(MouseButton.Middle))
        {
            // Desktop builds may report any held mouse button as a touch; only a real one aims.
            down = true;
            position = GetTouchPosition(0);
        }
        else
        {
            down = false;
            position = GetMousePosition();
        }
        var window = new Vector2(GetScreenWidth(), GetScreenHeight());
        var render = new Vector2(GetRenderWidth(), GetRenderHeight());
        return new PointerSample(down, ToPixels(position, window, render, GetWindowScaleDPI()), HurryKey: IsKeyDown(KeyboardKey.Space));
    }

    /// <summary>
    /// From window coordinates (origin top-left, in the window system's units) to pixels of the
    /// drawn image (origin bottom-left). The two differ by the ratio of the drawn size to the window
    /// size, which is the display scale where the system scales windows; the reported scale stands
    /// in only while the window has no size (minimised).
    /// </summary>
    internal static Vector2 ToPixels(Vector2 windowPosition, Vector2 windowSize, Vector2 renderSize, Vector2 dpiScale)
    {
        var scale = windowSize.X > 0f && windowSize.Y > 0f ? renderSize / windowSize : dpiScale;
        var pixels = windowPosition * scale;
        return new Vector2(pixels.X, renderSize.Y - pixels.Y);
    }
}
