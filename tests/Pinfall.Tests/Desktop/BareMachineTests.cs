using System.Diagnostics;

namespace Pinfall.Tests.Desktop;

/// <summary>The game on machines that lack what a window or sound needs: it says so plainly, or keeps quiet.</summary>
public sealed class BareMachineTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    // An X server of its own, without the GL extension.
    [ProgramFact("Xvfb")]
    public async Task ADisplayWithoutOpenGl_IsToldInOneLine_AndTheGameExitsTwo_InsteadOfCrashing()
    {
        if (!GameProcess.CanRun)
        {
            return;
        }
        using var dir = new TempFolder();
        // An X server of our own without the GL extension; it tells its display number when ready.
        var info = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { "-displayfd", "1", "-extension", "GLX", "-screen", "0", "640x480x24", "-nolisten", "tcp" })
        {
            info.ArgumentList.Add(arg);
        }
        using var server = Process.Start(info)!;
        try
        {
            var display = await server.StandardOutput.ReadLineAsync().WaitAsync(Patience);
            using var game = GameProcess.Start(new Dictionary<string, string?> { ["DISPLAY"] = ":" + display }, "--frames", "1", "--data-dir", dir.Path);

            Assert.Equal(2, await game.WaitForExitAsync(Patience));

            var line = Assert.Single(game.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("no OpenGL", line);
            Assert.Contains("--headless", line);
        }
        finally
        {
            server.Kill();
            await server.WaitForExitAsync();
        }
    }

    [WindowFact]
    public async Task AMachineWithoutSound_KeepsTheTerminalQuiet_AndTheSoundLibrarysLinesGoToTheLog()
    {
        if (!GameProcess.CanRun)
        {
            return;
        }
        using var dir = new TempFolder();
        // An ALSA set-up with no card at all, as on a server: opening the default device fails loudly.
        var noCards = dir.File("asound.conf");
        File.WriteAllText(noCards, "pcm.!default { type hw card 7 }\n");
        using var game = GameProcess.Start(new Dictionary<string, string?> { ["ALSA_CONFIG_PATH"] = noCards },
            "--frames", "3", "--data-dir", Path.Combine(dir.Path, "data"));

        Assert.Equal(0, await game.WaitForExitAsync(Patience));

        Assert.Empty(game.Stderr);
        Assert.Empty(game.Lines);
        var log = File.ReadAllText(Path.Combine(dir.Path, "data", "pinfall.log"));
        Assert.Contains("audio: ALSA", log);
        Assert.Contains("plays silently", log);
    }
}
