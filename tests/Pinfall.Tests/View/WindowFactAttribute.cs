using Pinfall.Desktop;

namespace Pinfall.Tests.View;

/// <summary>
/// A test that opens a window: skipped, with the reason, where no X display can be reached, since
/// opening a window without one crashes the native library before anything can be caught.
/// </summary>
internal sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        // The program's own check, so tests skip exactly where the game would refuse to open.
        if (DisplayCheck.WhyNoWindow(Environment.GetEnvironmentVariable) is string reason)
        {
            Skip = reason;
        }
    }
}
