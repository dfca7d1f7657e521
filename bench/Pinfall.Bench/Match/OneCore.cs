using System.Diagnostics;
using System.Numerics;

namespace Pinfall.Bench.Match;

/// <summary>Keeps a measuring run on one processor, as a player's machine busy with other things might.</summary>
internal static class OneCore
{
    /// <summary>
    /// Narrows the run to the first processor it may already use, so a run started under
    /// <c>taskset</c> on a shared machine stays on the processors it was given.
    /// </summary>
    public static void Pin()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsWindows())
        {
            var process = Process.GetCurrentProcess();
            var allowed = (ulong)process.ProcessorAffinity;
            process.ProcessorAffinity = (nint)(1UL << BitOperations.TrailingZeroCount(allowed));
        }
    }
}
