using Pinfall.Platform;
using Raylib_cs;

namespace Pinfall.Desktop.Rendering;

/// <summary>
/// A label's line fitted to its rectangle's width (<see cref="TextFit"/>) with the font it is drawn
/// in, worked out again only when the text, the size, the width or the font changes.
/// </summary>
internal sealed class FittedText
{
    private string? source;
    private float sourceSize;
    private float sourceWidth;
    private float leastScale;
    private uint fontTexture;
    private string text = "";
    private float size;

    public (string Text, float Size) Get(string value, float wantedSize, float width, float least, Font font, float spacingRatio)
    {
        if (!ReferenceEquals(value, source) || wantedSize != sourceSize || width != sourceWidth || least != leastScale || font.Texture.Id != fontTexture)
        {
            source = value;
            sourceSize = wantedSize;
            sourceWidth = width;
            leastScale = least;
            fontTexture = font.Texture.Id;
            float loadSize = font.BaseSize;
            (text, size) = TextFit.Fit(value, wantedSize, width, least, t => Raylib.MeasureTextEx(font, t, loadSize, loadSize * spacingRatio).X / loadSize);
        }
        return (text, size);
    }
}
