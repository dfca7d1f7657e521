/*
 * Plays one seeded match in the constructor and keeps its exit code, output lines and replay file
 * for the tests that share it.
 */
using Pinfall.Desktop;
using Pinfall.Platform;

namespace Pinfall.Tests.Desktop;

/// <summary>One auto-played match, recorded headless once for the whole class.</summary>
public sealed class RecordedMatch : IDisposable
{
    public RecordedMatch()
    {
        DebugLog.EchoToStandardError = false;
        var stdout = new StringWriter();
        Code = Program.Run(["--headless", "--autoplay", "--matches", "1", "--seed", "11", "--width", "360", "--height", "640",
            "--data-dir", Folder.Path, "--record", File], stdout, new StringWriter(), _ => null);
        Lines = stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    /// <summary>
    /// Property initialisers run before the constructor body, so the folder is ready when the run
    /// there asks for its path.
    /// </summary>
    internal TempFolder Folder { get; } = new();

    public string File => Folder.File("match.replay");

    public int Code { get; }

    public string[] Lines { get; }

    public void Dispose() => Folder.Dispose();
}
