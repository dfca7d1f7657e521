namespace Pinfall.Platform;

/// <summary>
/// Fits one line of text into a width: first by drawing it smaller, down to a least size, then by
/// cutting it short with an ellipsis. Only what is drawn changes; the text itself stays whole.
/// </summary>
public static class TextFit
{
    public const string Ellipsis = "\u2026";

    /// <summary>
    /// The text and font size to draw <paramref name="text"/> with, at most
    /// <paramref name="size"/> and at least <paramref name="size"/> × <paramref name="leastScale"/>
    /// (0 to 1), so that it is no wider than <paramref name="width"/>. <paramref name="measure"/>
    /// gives a text's width at size 1 (widths grow in proportion to the size).
    /// </summary>
    public static (string Text, float Size) Fit(string text, float size, float width, float leastScale, Func<string, float> measure)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(measure);
        var whole = measure(text);
        if (whole * size <= width || whole <= 0f)
        {
            return (text, size);
        }
        var least = size * Math.Clamp(leastScale, 0f, 1f);
        if (whole * least <= width)
        {
            // As wide as the room; width / whole may round a hair past it.
            var shrunk = width / whole;
            while (whole * shrunk > width)
            {
                shrunk = MathF.BitDecrement(shrunk);
            }
            return (text, MathF.Max(shrunk, least));
        }
        // The longest start of the text that fits with the ellipsis after it.
        var low = 0;
        var high = text.Length - 1;
        while (low < high)
        {
            var middle = (low + high + 1) / 2;
            if (measure(Cut(text, middle)) * least <= width)
            {
                low = middle;
            }
            else
            {
                high = middle - 1;
            }
        }
        return (Cut(text, low), least);
    }

    private static string Cut(string text, int length)
    {
        if (length > 0 && char.IsHighSurrogate(text[length - 1]))
        {
            length--;
        }
        return string.Concat(text.AsSpan(0, length).TrimEnd(), Ellipsis);
    }
}
