using System.Numerics;
using Pinfall.Platform;

namespace Pinfall.Tests.Ui;

public sealed class PixelCanvasTests
{
    [Theory]
    // A circle of radius 10.5 at (16, 16): inside opaque, outside untouched, the pixel whose centre is on the edge half covered.
    [InlineData("circle", 16, 16, 255)]
    [InlineData("circle", 1, 1, 0)]
    [InlineData("circle", 26, 16, 128)]
    // A rectangle from x 4.5 covers half of pixel column 4.
    [InlineData("rect", 4, 10, 128)]
    [InlineData("rect", 8, 10, 255)]
    // A triangle with its right angle at the top-left corner.
    [InlineData("triangle", 3, 3, 255)]
    [InlineData("triangle", 28, 28, 0)]
    // A 4 px thick line along y = 16 from x 4 to 28.
    [InlineData("line", 16, 15, 255)]
    [InlineData("line", 16, 20, 0)]
    public void Shapes_CoverTheirPixels_WithSoftEdges(string shape, int x, int y, int expectedAlpha)
    {
        var canvas = new PixelCanvas(32, 32);
        var red = new Color(1f, 0f, 0f);
        switch (shape)
        {
            case "circle":
                canvas.FillCircle(16, 16, 10.5f, red);
                break;
            case "rect":
                canvas.FillRect(4.5f, 4, 20, 20, red);
                break;
            case "triangle":
                canvas.FillPolygon([new Vector2(0, 0), new Vector2(30, 0), new Vector2(0, 30)], red);
                break;
            case "line":
                canvas.Line(4, 16, 28, 16, 4, red);
                break;
        }
        var pixel = canvas.Texture.GetPixel(x, y);
        Assert.InRange(pixel.A * 255f, expectedAlpha - 20, expectedAlpha + 20);
        if (expectedAlpha > 0)
        {
            Assert.Equal(1f, pixel.R);
        }
    }

    [Fact]
    public void Drawing_RaisesTheTextureVersion()
    {
        var canvas = new PixelCanvas(8, 8);
        var before = canvas.Texture.Version;
        canvas.FillCircle(4, 4, 2, Color.White);
        Assert.True(canvas.Texture.Version > before);
    }

    [Fact]
    public void HalfTransparentPaint_BlendsOverWhatIsThere()
    {
        var canvas = new PixelCanvas(4, 4);
        canvas.Clear(new Color(0f, 0f, 1f));
        canvas.FillRect(0, 0, 4, 4, new Color(1f, 0f, 0f, 0.5f));
        var p = canvas.Texture.GetPixel(1, 1);
        Assert.Equal(0.5f, p.R, 1);
        Assert.Equal(0.5f, p.B, 1);
        Assert.Equal(1f, p.A);
    }
}
