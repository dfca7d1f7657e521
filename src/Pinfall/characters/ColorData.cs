using Pinfall.Platform;

/// <summary>One colour theme of the lane.</summary>
public sealed class ColorData
{
    public Color groundColor;
    public Color holeColor;
    public Color sideBoards;
}
