using Pinfall.Platform;

namespace Pinfall.Tests.Desktop;

/// <summary>What the game does under a file-size limit (ulimit -f): what a full disk does.</summary>
public sealed class FileSizeLimitTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    // The limit's signal at its default (which ends a process that does not catch it) or ignored
    // by whatever started the game (as Python does for its children): the write fails either way.
    [Theory]
    [InlineData("")]
    [InlineData("trap '' XFSZ && ")]
    public async Task UnderAFileSizeLimit_PlayGoesOn_SayingOnceThatProgressCannotBeSaved_AndTheSaveStaysWhole(string signal)
    {
        if (!GameProcess.CanRun || ProgramFactAttribute.WhyNot(["bash"]) != null)
        {
            return;
        }
        using var dir = new TempFolder();
        // A save bigger than the limit: it was written before, it can be read, but no new one fits.
        var save = dir.File("preferences.json");
        File.WriteAllText(save, "{\"version\":1,\"ints\":{\"level\":0},\"strings\":{\"kept\":\"" + new string('x', 3000) + "\"}}");
        var before = File.ReadAllBytes(save);

        // 1 KB. The runtime's double mapping of code needs files larger than that, so it is switched off.
        using var game = GameProcess.StartUnder("bash", ["-c", signal + "ulimit -f 1 && DOTNET_EnableWriteXorExecute=0 exec \"$@\"", "bash"],
            "--headless", "--autoplay", "--matches", "3", "--seed", "5", "--data-dir", dir.Path);
        Assert.Equal(0, await game.WaitForExitAsync(Patience));

        Assert.StartsWith("summary: matches=3 finished=3 ", game.Lines[^1]);
        var problem = Assert.Single(game.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("cannot be saved", StringComparison.Ordinal));
        Assert.Contains("file-size limit", problem);
        Assert.Equal(before, File.ReadAllBytes(save));
        Assert.Empty(Directory.GetFiles(dir.Path, "*" + AtomicFile.TempSuffix));
    }
}
