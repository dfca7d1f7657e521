using Pinfall.Desktop;
using Pinfall.Platform;

namespace Pinfall.Tests.Desktop;

public class WindowMemoryTests
{
    [Theory]
    [InlineData(false, 700, 1100, false, 700, 1100, false)]  // remembered size and windowed
    [InlineData(true, 700, 1100, false, 300, 400, false)]    // the command line's size wins
    [InlineData(false, 700, 1100, true, 540, 960, true)]     // full screen keeps the last windowed size
    [InlineData(false, 20, 30, false, 540, 960, false)]      // a size too small to use is not kept
    public void TheWindow_ReturnsAsItWasLeft_UnlessTheCommandLineSaysOtherwise(
        bool sizeGiven, int leftWidth, int leftHeight, bool leftFullscreen, int expectedWidth, int expectedHeight, bool expectedFullscreen)
    {
        var store = Preferences.InMemory();
        WindowMemory.Remember(store, leftWidth, leftHeight, leftFullscreen);
        var options = sizeGiven
            ? new CommandLineOptions { Width = 300, Height = 400, SizeGiven = true }
            : new CommandLineOptions();

        var recalled = WindowMemory.Recall(options, store);

        Assert.Equal((expectedWidth, expectedHeight, expectedFullscreen), (recalled.Width, recalled.Height, recalled.Fullscreen));
    }
}
