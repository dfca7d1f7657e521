using Pinfall.Platform;

/// <summary>The lane's three shared materials and the themes that recolour them.</summary>
public sealed class ColorThemeData
{
    public Material groundMaterial = new();
    public Material holeMaterial = new();
    public Material sideBoardsMaterial = new();
    public ColorData[] colorDatas = Array.Empty<ColorData>();
}
