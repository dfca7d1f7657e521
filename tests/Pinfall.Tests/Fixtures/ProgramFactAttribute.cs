namespace Pinfall.Tests.Fixtures;

/// <summary>
/// A test that runs other programs besides the game: skipped, with the reason, where one is not on
/// the PATH. <see cref="FullDisk.Need"/> among them asks for a full disk instead.
/// </summary>
internal sealed class ProgramFactAttribute : FactAttribute
{
    public ProgramFactAttribute(params string[] programs)
    {
        if (WhyNot(programs) is string reason)
        {
            Skip = reason;
        }
    }

    /// <summary>Why the programs cannot be run here, or null when all of them can.</summary>
    public static string? WhyNot(IEnumerable<string> programs)
    {
        var path = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries);
        foreach (var program in programs)
        {
            if (program == FullDisk.Need)
            {
                if (FullDisk.WhyNot is string why)
                {
                    return why;
                }
                continue;
            }
            if (!path.Any(folder => File.Exists(Path.Combine(folder, program))))
            {
                return $"{program} is not installed (not found on the PATH)";
            }
        }
        return null;
    }
}
