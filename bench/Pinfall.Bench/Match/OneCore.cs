using System.Diagnostics;

namespace Pinfall.Bench.Match;

/// <summary>Keeps a measuring run on one processor, as a player's machine busy with other things might.</summary>
internal static class OneCore
{
    public static void Pin()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsWindows())
        {
            Process.GetCurrentProcess().ProcessorAffinity = 1;
        }
    }
}
