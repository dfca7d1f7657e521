namespace Pinfall.Platform;

/// <summary>The drawn image's size in pixels, as the front end reports it.</summary>
public sealed class Screen
{
    public int Width { get; set; } = 540;

    public int Height { get; set; } = 960;
}
