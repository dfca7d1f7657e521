using Pinfall.Desktop;
using Pinfall.Platform;

namespace Pinfall.Tests.Desktop;

/// <summary>How the running game ends when it is told to, or killed, as a process of its own.</summary>
public sealed class ProcessEndTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    [Theory]
    [InlineData(15, 143)] // SIGTERM
    [InlineData(2, 130)] // SIGINT
    [InlineData(1, 129)] // SIGHUP
    public async Task ASignal_EndsTheRunCleanly_WithTheSummarySoFar_EverythingWritten_AndItsOwnExitCode(int signal, int exitCode)
    {
        if (!GameProcess.CanRun)
        {
            return;
        }
        using var dir = new TempFolder();
        // Started in the background (a CI runner, `&`), this process and its children inherit SIGINT
        // ignored, and the game rightly keeps ignoring it as a background job does; the question here is
        // how the game answers the signal, so it starts with SIGINT at its default.
        using var game = GameProcess.StartUnder("env", ["--default-signal=INT"], "--headless", "--autoplay", "--seed", "8", "--data-dir", dir.Path);
        await game.WaitForLineAsync("match 2:", Patience);

        // While it runs, the folder is its own.
        var second = new StringWriter();
        Assert.Equal(2, Program.Run(["--headless", "--frames", "1", "--data-dir", dir.Path], new StringWriter(), second, _ => null));
        Assert.Contains("in use", second.ToString());

        game.Signal(signal);
        Assert.Equal(exitCode, await game.WaitForExitAsync(Patience));

        var summary = Assert.Single(game.Lines, l => l.StartsWith("summary: ", StringComparison.Ordinal));
        var played = game.Lines.Count(l => l.StartsWith("match ", StringComparison.Ordinal));
        Assert.StartsWith($"summary: matches={played} finished={played} ", summary);
        Assert.Empty(game.Stderr);
        // Every finished match's result is in the outbox, the buffered service's included.
        var outbox = File.ReadAllLines(dir.File(AnalyticsOutbox.FileName));
        Assert.True(outbox.Count(l => l.Contains("\"level_finish\"")) >= played);
        Assert.EndsWith($"stopped by signal {signal}", File.ReadAllText(dir.File("pinfall.log")).TrimEnd());
    }

    [Fact]
    public async Task AKilledGame_LeavesAReadableSave_AndALockThatBlocksNothing()
    {
        if (!GameProcess.CanRun)
        {
            return;
        }
        using var dir = new TempFolder();
        using (var game = GameProcess.Start("--headless", "--autoplay", "--seed", "9", "--data-dir", dir.Path))
        {
            await game.WaitForLineAsync("match 2:", Patience);
            game.Signal(9);
            Assert.Equal(137, await game.WaitForExitAsync(Patience));
        }
        Assert.True(File.Exists(dir.File(DataFolderLock.FileName)));

        var stdout = new StringWriter();
        var code = Program.Run(["--headless", "--autoplay", "--matches", "1", "--seed", "9", "--data-dir", dir.Path], stdout, new StringWriter(), _ => null);

        Assert.Equal(0, code);
        Assert.False(File.Exists(dir.File("preferences.json.unreadable")), "the killed run's save was whole");
    }
}
