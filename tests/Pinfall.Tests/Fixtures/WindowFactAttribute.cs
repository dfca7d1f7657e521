using Pinfall.Desktop;

namespace Pinfall.Tests.Fixtures;

/// <summary>
/// A test that opens a window: skipped, with the reason, where no X display can be reached (since
/// opening a window without one crashes the native library before anything can be caught), or
/// where one of <c>programs</c> that the test also runs is not on the PATH.
/// </summary>
internal sealed class WindowFactAttribute : FactAttribute
{
    // Asked once per test run: the answer does not change, and every window test asks it.
    private static readonly Lazy<string?> WhyNot = new(() => DisplayCheck.WhyNoWindow(Environment.GetEnvironmentVariable));

    public WindowFactAttribute(params string[] programs)
    {
        // The program's own check, so tests skip exactly where the game would refuse to open.
        if ((WhyNot.Value ?? ProgramFactAttribute.WhyNot(programs)) is string reason)
        {
            Skip = reason;
        }
    }
}
