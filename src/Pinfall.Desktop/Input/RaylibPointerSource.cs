using System.Numerics;
using Pinfall.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Pinfall.Desktop;

/// <summary>
/// The primary pointer from the left mouse button, else the first touch, in drawn pixels from the
/// bottom-left corner; and the hurry key (Space). Where the button's events can be had
/// (<see cref="MouseButtonEvents"/>) each press and each release is reported for at least one
/// frame, one change a frame, so a click shorter than a frame still counts; otherwise the
/// button's state is read once a frame.
/// </summary>
internal sealed class RaylibPointerSource : IPointerSource
{
    private readonly bool fromEvents;
    private bool down;
    private bool holdBack;

    public RaylibPointerSource()
    {
        var why = MouseButtonEvents.TryInstall();
        fromEvents = why == null;
        if (!fromEvents)
        {
            DebugLog.Info($"input: a click shorter than a frame may be missed ({why})");
        }
    }

    /// <summary>Drops the presses and releases not yet read (made while something else had the pointer) and takes the button's state as it is.</summary>
    public void Forget()
    {
        while (MouseButtonEvents.TryTake(out _, out _))
        {
        }
        down = IsMouseButtonDown(MouseButton.Left);
    }

    /// <summary>
    /// The game's press under way when the pause menu opened is over: the next sample says so,
    /// and the game lets it go without a release, so going on never throws the ball on its own.
    /// </summary>
    public void HoldBackPress() => holdBack = true;

    public PointerSample Read()
    {
        Vector2 position;
        if (fromEvents)
        {
            if (MouseButtonEvents.TryTake(out var pressed, out var at))
            {
                down = pressed;
                position = at;
            }
            else
            {
                position = GetMousePosition();
            }
        }
        else if (IsMouseButtonDown(MouseButton.Left))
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
        var sample = new PointerSample(down, ToPixels(position, window, render, GetWindowScaleDPI()), HurryKey: IsKeyDown(KeyboardKey.Space), HoldBack: holdBack);
        holdBack = false;
        return sample;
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
