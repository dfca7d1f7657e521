/*
 * Pins down RaylibPointerSource.ToPixels, which scales a pointer position from window units to
 * drawn pixels and counts y from the bottom. In the 800 by 600 row the scale is 1.5, so y 300
 * becomes 900 - 450 = 450.
 */
using System.Numerics;
using Pinfall.Desktop;

namespace Pinfall.Tests.Desktop;

public class PointerMappingTests
{
    /// <summary>
    /// A 0 by 0 window gives no ratio, so the last row expects the dpi as scale: y is 1920 - 20 * 2
    /// = 1880.
    /// </summary>
    [Theory]
    // window w, h | drawn w, h | pointer x, y | dpi | expected pixel x, y (origin bottom-left)
    [InlineData(540, 960, 540, 960, 0, 0, 1, 0, 960)]
    [InlineData(540, 960, 540, 960, 540, 960, 1, 540, 0)]
    [InlineData(540, 960, 540, 960, 100, 200, 1, 100, 760)]
    [InlineData(540, 960, 1080, 1920, 100, 200, 2, 200, 1520)]
    [InlineData(800, 600, 1200, 900, 400, 300, 1.5f, 600, 450)]
    [InlineData(0, 0, 1080, 1920, 10, 20, 2, 20, 1880)]
    public void ToPixels_FlipsToBottomLeft_AndScalesWindowUnitsToDrawnPixels(
        float windowW, float windowH, float renderW, float renderH, float x, float y, float dpi, float expectedX, float expectedY)
    {
        var pixels = RaylibPointerSource.ToPixels(new Vector2(x, y), new Vector2(windowW, windowH), new Vector2(renderW, renderH), new Vector2(dpi, dpi));

        Assert.Equal(expectedX, pixels.X, 3);
        Assert.Equal(expectedY, pixels.Y, 3);
    }
}
