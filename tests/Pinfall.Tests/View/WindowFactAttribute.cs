using Pinfall.Desktop;

namespace Pinfall.Tests.View;

/// <summary>
/// A test that opens a window: skipped, with the reason, where no X display can be reached, since
/// opening a window without one crashes the native library before anything can be caught.
/// </summary>
internal sealed class WindowFactAttribute : FactAttribute
{
    // Asked once per test run: the answer does not change, and every window test asks it.
    private static readonly Lazy<string?> WhyNot = new(() => DisplayCheck.WhyNoWindow(Environment.GetEnvironmentVariable));

    public WindowFactAttribute()
    {
        // The program's own check, so tests skip exactly where the game would refuse to open.
        if (WhyNot.Value is string reason)
        {
            Skip = reason;
        }
    }
}
