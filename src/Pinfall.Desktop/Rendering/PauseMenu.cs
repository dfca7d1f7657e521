/*
 * Draws the pause overlay and tells which button lies under a point. HitTest and Draw both take
 * their rectangles from ButtonRect, so a click lands on the button shown only if both get the same
 * width and height. Nothing is kept between calls: the caller passes in the mute state and mouse
 * position and acts on the returned action.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Color = Raylib_cs.Color;

namespace Pinfall.Desktop;

/// <summary>The pause overlay: a veil over the game and three buttons, to go on, switch the sound, or quit.</summary>
internal sealed class PauseMenu
{
    private static readonly Color Veil = new(0, 0, 0, 160);
    private static readonly Color Text = new(240, 236, 226, 255);
    private static readonly Color Button = new(60, 150, 90, 255);
    private static readonly Color ButtonHover = new(80, 180, 110, 255);

    /// <summary>The button under <paramref name="point"/> (window pixels, top-left origin), if any.</summary>
    public PauseAction? HitTest(Vector2 point, int width, int height)
    {
        foreach (var action in Enum.GetValues<PauseAction>())
        {
            if (CheckCollisionPointRec(point, ButtonRect(action, width, height)))
            {
                return action;
            }
        }
        return null;
    }

    public void Draw(int width, int height, bool muted, Vector2 mouse)
    {
        // The veil goes first, since it would dim any text or button drawn before it.
        DrawRectangle(0, 0, width, height, Veil);
        var titleSize = Math.Max(14, (int)(height * 0.07f));
        var title = "Paused";
        DrawText(title, (width - MeasureText(title, titleSize)) / 2, (int)(height * 0.3f), titleSize, Text);
        foreach (var action in Enum.GetValues<PauseAction>())
        {
            var rect = ButtonRect(action, width, height);
            var hover = CheckCollisionPointRec(mouse, rect);
            DrawRectangleRounded(rect, 0.5f, 12, hover ? ButtonHover : Button);
            // Draw visits each enum value, so a new PauseAction without a caption here throws as
            // soon as the menu is drawn.
            var caption = action switch
            {
                PauseAction.Resume => "Go on",
                PauseAction.Sound => muted ? "Sound: off" : "Sound: on",
                PauseAction.Quit => "Quit",
                _ => throw new ArgumentOutOfRangeException(nameof(action), action, null),
            };
            var size = Math.Max(12, (int)(rect.Height * 0.45f));
            DrawText(caption, (int)(rect.X + (rect.Width - MeasureText(caption, size)) / 2), (int)(rect.Y + (rect.Height - size) / 2), size, Text);
        }
        var hintSize = Math.Max(10, (int)(height * 0.025f));
        var hint = "Esc to go on";
        DrawText(hint, (width - MeasureText(hint, hintSize)) / 2, (int)(height * 0.78f), hintSize, Text);
    }

    private static Rectangle ButtonRect(PauseAction action, int width, int height)
    {
        var w = width * 0.55f;
        var h = height * 0.075f;
        // The enum's number is the row, so reordering PauseAction moves the buttons. At height 960
        // a button is 72 high and the tops are 403.2, 500.4 and 597.6.
        var top = height * 0.42f + (int)action * h * 1.35f;
        return new Rectangle((width - w) / 2f, top, w, h);
    }
}
