using System.Text;
using Raylib_cs;

namespace Pinfall.Desktop.Rendering;

/// <summary>
/// A label's text prepared for drawing: its lines as NUL-terminated UTF-8 in one buffer and each
/// line's width at the font's load size. Rebuilt only when the text or the font changes, so
/// drawing an unchanged label makes no garbage.
/// </summary>
internal sealed class TextLayout
{
    private string? text;
    private Font font;
    private float measuredSize;
    private byte[] bytes = new byte[64];
    private int[] starts = new int[4];
    private float[] widths = new float[4];

    public int LineCount { get; private set; }

    public byte[] Bytes => bytes;

    /// <summary>Size the widths were measured at.</summary>
    public float MeasuredSize => measuredSize;

    public int LineStart(int line) => starts[line];

    public float LineWidth(int line) => widths[line];

    public void Update(string value, Font drawFont, float spacingRatio)
    {
        if (ReferenceEquals(value, text) && font.Texture.Id == drawFont.Texture.Id)
        {
            return;
        }
        text = value;
        font = drawFont;
        measuredSize = drawFont.BaseSize;

        var lines = 1;
        foreach (var c in value)
        {
            if (c == '\n')
            {
                lines++;
            }
        }
        var needed = Encoding.UTF8.GetMaxByteCount(value.Length) + lines;
        if (bytes.Length < needed)
        {
            bytes = new byte[needed];
        }
        if (starts.Length < lines)
        {
            starts = new int[lines];
            widths = new float[lines];
        }

        var at = 0;
        var line = 0;
        var from = 0;
        for (var i = 0; i <= value.Length; i++)
        {
            if (i < value.Length && value[i] != '\n')
            {
                continue;
            }
            var part = value.AsSpan(from, i - from).TrimEnd('\r');
            starts[line] = at;
            at += Encoding.UTF8.GetBytes(part, bytes.AsSpan(at));
            bytes[at++] = 0;
            line++;
            from = i + 1;
        }
        LineCount = lines;

        unsafe
        {
            fixed (byte* p = bytes)
            {
                for (var i = 0; i < lines; i++)
                {
                    widths[i] = Raylib.MeasureTextEx(drawFont, (sbyte*)(p + starts[i]), measuredSize, measuredSize * spacingRatio).X;
                }
            }
        }
    }
}
