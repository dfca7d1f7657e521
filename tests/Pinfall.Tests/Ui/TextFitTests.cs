using Pinfall.Platform;

namespace Pinfall.Tests.Ui;

public class TextFitTests
{
    // Every letter half as wide as the size, the ellipsis as wide as a letter.
    private static float Monospace(string text) => text.Length * 0.5f;

    [Theory]
    [InlineData("Mika", 40f, 100f, "Mika", 40f)]                          // 80 wide: as it is
    [InlineData("Priyanka", 40f, 140f, "Priyanka", 35f)]                   // 160 wide: drawn smaller until it fits
    [InlineData("Bartholomew Featherstone", 40f, 168f, "Bartholomew…", 28f)] // too long even at the least size: cut, the space before the cut dropped
    [InlineData("WWWWWWWWWWWWWWWWWWWWWWWW", 40f, 20f, "…", 28f)]           // no room for a single letter: the ellipsis alone
    public void ALine_IsShrunkToTheLeastSize_ThenCutWithAnEllipsis(string text, float size, float width, string drawn, float drawnSize)
    {
        var (fitted, fittedSize) = TextFit.Fit(text, size, width, 0.7f, Monospace);
        Assert.Equal(drawn, fitted);
        Assert.Equal(drawnSize, fittedSize, 3);
        if (fitted.Length > 1)
        {
            Assert.True(Monospace(fitted) * fittedSize <= width, $"'{fitted}' at {fittedSize} is wider than {width}");
        }
    }

    [Fact]
    public void AtAnyWidth_TheLineFits_AsTheNamesStartAsItCan()
    {
        const string Name = "Alexandra Montgomery-Smythe";
        for (var width = 10f; width < 600f; width += 7f)
        {
            var (fitted, size) = TextFit.Fit(Name, 40f, width, 0.7f, Monospace);
            Assert.InRange(size, 28f, 40f);
            Assert.True(Monospace(fitted) * size <= width || fitted == TextFit.Ellipsis, $"'{fitted}' at {size} does not fit {width}");
            var kept = fitted.EndsWith(TextFit.Ellipsis, StringComparison.Ordinal) ? fitted[..^1] : fitted;
            Assert.StartsWith(kept, Name);
            // One letter more (with its ellipsis) would not have fitted.
            if (kept.Length < Name.Length && fitted != TextFit.Ellipsis)
            {
                var more = Name[..(kept.Length + 1)].TrimEnd();
                Assert.True(more == kept || Monospace(more + TextFit.Ellipsis) * size > width, $"'{fitted}' leaves room for more at {width}");
            }
        }
    }
}
