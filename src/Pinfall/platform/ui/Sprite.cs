using System.Numerics;

namespace Pinfall.Platform;

/// <summary>
/// A region of a texture drawn as a picture. <see cref="Rect"/> is in texture pixels with the
/// origin at the texture's top-left corner (rows from the top, as the texture stores them).
/// </summary>
public sealed class Sprite
{
    private Sprite(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
    }

    public Texture Texture { get; }

    public Rect Rect { get; }

    /// <summary>The sprite's own origin as a fraction of its rectangle.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    public string Name { get; set; } = "";

    /// <summary>Width over height of the region.</summary>
    public float Aspect => Rect.Height <= 0f ? 1f : Rect.Width / Rect.Height;

    public static Sprite Create(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f)
    {
        if (rect.X < 0f || rect.Y < 0f || rect.Width <= 0f || rect.Height <= 0f || rect.XMax > texture.Width || rect.YMax > texture.Height)
        {
            throw new ArgumentOutOfRangeException(nameof(rect), rect, $"The region must lie inside the {texture.Width} × {texture.Height} texture.");
        }
        return new Sprite(texture, rect, pivot, pixelsPerUnit);
    }

    /// <summary>The whole texture, pivot at its centre.</summary>
    public static Sprite Create(Texture texture) =>
        new(texture, new Rect(0f, 0f, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), 100f);

    /// <summary>A sprite over a new texture holding a copy of <paramref name="rgba"/> (rows from the top).</summary>
    public static Sprite FromPixels(int width, int height, ReadOnlySpan<byte> rgba) => Create(new Texture(width, height, rgba));

    /// <summary>A sprite of one colour over its own 1 × 1 texture.</summary>
    public static Sprite Solid(Color color) => Create(Texture.Solid(color));
}
