using System.Diagnostics;
using Pinfall.Desktop;
using Xunit.Abstractions;

namespace Pinfall.Tests.Desktop;

/// <summary>
/// The program with a real window, in a child process; skipped where no display can be opened.
/// </summary>
public sealed class WindowTests(ITestOutputHelper output) : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "pinfall-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dataDir))
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [WindowFact]
    public void Screenshot_SavesTheDrawnWindow_AsAPngOfTheWindowSize()
    {
        var shot = Path.Combine(dataDir, "shots", "window.png");

        var (code, stderr) = RunDesktop("--frames", "30", "--screenshot", shot, "--width", "360", "--height", "640", "--seed", "3", "--data-dir", dataDir);

        Assert.True(code == 0, $"exit code {code}; stderr:\n{stderr}");
        Assert.True(File.Exists(shot), "no screenshot was written");
        var image = PngImage.Read(File.ReadAllBytes(shot));
        Assert.Equal((360, 640), (image.Width, image.Height));
        // A screenshot read from the wrong buffer comes out in one flat colour.
        var colours = Colours(image, fromX: 0);
        Assert.True(colours > 2, $"the screenshot has {colours} colour(s)");
    }

    [WindowFact(FullDisk.Need)]
    public void AScreenshotOnAFullDisk_FailsWithOneLine_AndLeavesNoFileBehind()
    {
        using var disk = new FullDisk();
        var shot = Path.Combine(disk.Path, "window.png");

        var (code, stderr) = RunDesktop("--frames", "5", "--screenshot", shot, "--seed", "3", "--data-dir", dataDir, "--mute");

        Assert.True(code == 1, $"exit code {code}; stderr:\n{stderr}");
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains($"cannot write the screenshot {shot}", line);
        Assert.Equal(["filler"], Directory.GetFileSystemEntries(disk.Path).Select(Path.GetFileName));
    }

    /// <summary>
    /// Taps sent as a press and release back to back (0 ms), so both reach the window between
    /// two frames: F11 goes full screen, Esc opens the pause menu, and a click on its Quit ends the
    /// game long before its frame limit.
    /// </summary>
    // xdotool sends the taps.
    [WindowFact("xdotool")]
    public void TapsShorterThanAFrame_StillCount_ForTheKeysAndTheMenusButtons()
    {
        using var game = DesktopProcess.Start("--frames", "100000", "--width", "540", "--height", "960", "--seed", "3", "--data-dir", dataDir, "--mute");
        var search = Xdotool("search", "--sync", "--onlyvisible", "--name", GameWindow.Title);
        Assert.True(search.Code == 0, "the game's window did not appear");
        var window = search.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();
        Thread.Sleep(1500);

        Xdotool("keydown", "--delay", "0", "F11", "keyup", "--delay", "0", "F11");
        Thread.Sleep(700);
        Xdotool("keydown", "--delay", "0", "Escape", "keyup", "--delay", "0", "Escape");
        Thread.Sleep(500);
        var geometry = Xdotool("getwindowgeometry", "--shell", window).Output;
        int Value(string key) => int.Parse(geometry.Split('\n').First(l => l.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..].Trim(), System.Globalization.CultureInfo.InvariantCulture);
        var (width, height) = (Value("WIDTH"), Value("HEIGHT"));
        // The menu's canvas: the reference size scaled to fit, centred; canvas y points up.
        var scale = MathF.Min(width / 1080f, height / 1920f);
        var quit = new System.Numerics.Vector2(width / 2f, height / 2f) + new System.Numerics.Vector2(PauseMenuBuilder.QuitPosition.X, -PauseMenuBuilder.QuitPosition.Y) * scale;
        Xdotool("mousemove", "--window", window, ((int)quit.X).ToString(System.Globalization.CultureInfo.InvariantCulture), ((int)quit.Y).ToString(System.Globalization.CultureInfo.InvariantCulture));
        Thread.Sleep(200);
        Xdotool("mousedown", "1", "mouseup", "1");

        var ended = game.WaitForExit(15000);
        if (!ended)
        {
            game.Kill(entireProcessTree: true);
        }
        output.WriteLine(game.StandardError.ReadToEnd());
        Assert.True(ended, "a 0 ms click on Quit did not end the game (or the 0 ms Esc did not pause it)");
        Assert.Equal(0, game.ExitCode);
        Assert.True(width > 540, $"a 0 ms F11 did not go full screen: the window is {width} x {height}");
        var saved = File.ReadAllText(Path.Combine(dataDir, "preferences.json"));
        Assert.Contains("\"Window: fullscreen\": 1", saved);
    }

    /// <summary>
    /// A window made wider and lower while the game runs is drawn edge to edge at its new size:
    /// drawn straight into the window, the view once kept the size it started with and left the
    /// new part of the window in the clear colour.
    /// </summary>
    [WindowFact("xdotool")]
    public void AResizedWindow_IsDrawnEdgeToEdge_AtItsNewSize()
    {
        var shot = Path.Combine(dataDir, "resized.png");
        using var game = DesktopProcess.Start("--frames", "240", "--screenshot", shot, "--width", "540", "--height", "960", "--seed", "3", "--data-dir", dataDir, "--mute");
        var search = Xdotool("search", "--sync", "--onlyvisible", "--name", GameWindow.Title);
        Assert.True(search.Code == 0, "the game's window did not appear");
        var window = search.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();
        Xdotool("windowsize", window, "1200", "700");

        var ended = game.WaitForExit((int)Patience.TotalMilliseconds);
        if (!ended)
        {
            game.Kill(entireProcessTree: true);
        }
        output.WriteLine(game.StandardError.ReadToEnd());
        Assert.True(ended && game.ExitCode == 0, "the game did not end at its frame limit");
        var image = PngImage.Read(File.ReadAllBytes(shot));
        Assert.Equal((1200, 700), (image.Width, image.Height));
        // Beyond the first width: the lane's surroundings, not one flat colour.
        var colours = Colours(image, fromX: 600);
        Assert.True(colours > 8, $"the part of the window beyond the first width has {colours} colour(s)");
    }

    /// <summary>How many colours every eighth pixel of the image shows, right of <paramref name="fromX"/>.</summary>
    private static int Colours(PngImage image, int fromX)
    {
        var colours = new HashSet<(byte, byte, byte)>();
        for (var y = 0; y < image.Height; y += 8)
        {
            for (var x = fromX; x < image.Width; x += 8)
            {
                colours.Add(image[x, y]);
            }
        }
        return colours.Count;
    }

    private static (int Code, string Output) Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        try
        {
            using var process = Process.Start(start)!;
            var text = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(20000))
            {
                process.Kill();
                return (-1, text);
            }
            return (process.ExitCode, text);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return (-1, "");
        }
    }

    private (int Code, string Stderr) RunDesktop(params string[] args)
    {
        var (code, stdout, stderr) = DesktopProcess.Run(Patience, args);
        output.WriteLine(stdout);
        output.WriteLine(stderr);
        return (code, stderr);
    }
}
