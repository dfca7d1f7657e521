using Pinfall.Desktop;

namespace Pinfall.Tests.Fixtures;

/// <summary>
/// A test that opens a window: skipped, with the reason, where no X display can be reached (since
/// opening a window without one crashes the native library before anything can be caught), or
/// where one of <c>programs</c> that the test also runs is not on the PATH (or, for
/// <see cref="FullDisk.Need"/>, where no full disk can be made). A program named
/// <see cref="FullDiskNeed"/> asks for a <see cref="FullDisk"/> instead.
/// </summary>
internal sealed class WindowFactAttribute : FactAttribute
{
    // Asked once per test run: the answer does not change, and every window test asks it.
    private static readonly Lazy<string?> WhyNot = new(() => DisplayCheck.WhyNoWindow(Environment.GetEnvironmentVariable));

    public const string FullDiskNeed = "full disk";

    public WindowFactAttribute(params string[] programs)
    {
        var fullDisk = programs.Contains(FullDiskNeed) ? FullDisk.WhyNot : null;
        // The program's own check, so tests skip exactly where the game would refuse to open.
        if ((WhyNot.Value ?? fullDisk ?? ProgramFactAttribute.WhyNot(programs.Where(p => p != FullDiskNeed))) is string reason)
        {
            Skip = reason;
        }
    }
}
