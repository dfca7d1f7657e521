using Pinfall.Platform;

/// <summary>One colour theme of the lane.</summary>
public sealed class ColorData
{
    public Color groundColor;
    public Color holeColor;
    public Color sideBoards;

    /// <summary>The aim preview's dots on this theme's lane.</summary>
    public Color aimDotColor;
}
