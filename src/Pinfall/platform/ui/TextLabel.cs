using System.Numerics;

namespace Pinfall.Platform;

/// <summary>
/// Text on a canvas: lines broken at '\n' only, aligned in the rectangle, a font size in canvas
/// units (the height of a line's em box). Text may run outside the rectangle; nothing wraps it,
/// and only a label told to <see cref="FitToWidth"/> shrinks or cuts it. Unlike images, labels are no ray-cast target unless told, so text laid over a
/// control never takes its presses.
/// </summary>
public sealed class TextLabel : Graphic
{
    public TextLabel()
    {
        RaycastTarget = false;
    }

    public string Text { get; set; } = "";

    public float FontSize { get; set; } = 40f;

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    public bool Bold { get; set; }

    /// <summary>
    /// Draws a line too wide for the rectangle smaller, down to <see cref="FitLeastScale"/> of the
    /// font size, then cut short with an ellipsis (<see cref="TextFit"/>), for text of any length
    /// such as names from level files. <see cref="Text"/> itself keeps the whole line.
    /// </summary>
    public bool FitToWidth { get; set; }

    /// <summary>The smallest fraction of <see cref="FontSize"/> a fitted line is drawn at.</summary>
    public float FitLeastScale { get; set; } = 0.7f;

    /// <summary>Line advance as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.15f;

    public bool Outline { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Outline thickness in canvas units.</summary>
    public float OutlineWidth { get; set; } = 3f;

    public bool Shadow { get; set; }

    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    /// <summary>Shadow offset in canvas units (y up).</summary>
    public Vector2 ShadowOffset { get; set; } = new(4f, -4f);

    /// <summary>The front end's per-label cache (encoded lines, measures); never read by the game.</summary>
    internal object? RendererCache { get; set; }
}
