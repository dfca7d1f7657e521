namespace Pinfall.Platform;

/// <summary>
/// A picture on a canvas: its sprite stretched over the rectangle (or fitted with
/// <see cref="PreserveAspect"/>), tinted by the colour; without a sprite, the main texture whole;
/// without either, a plain rectangle of the colour, rounded by <see cref="CornerRadius"/>.
/// </summary>
public class Image : Graphic
{
    private Texture? mainTexture;

    public Sprite? Sprite { get; set; }

    /// <summary>The texture drawn: the one set, else the sprite's.</summary>
    public Texture? MainTexture
    {
        get => mainTexture ?? Sprite?.Texture;
        set => mainTexture = value;
    }

    /// <summary>Fits the sprite inside the rectangle at its own aspect ratio, centred.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Corner radius in canvas units of a plain (untextured) rectangle.</summary>
    public float CornerRadius { get; set; }
}
