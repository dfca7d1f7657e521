using Pinfall.Desktop;
using Xunit.Abstractions;

namespace Pinfall.Tests.Desktop;

/// <summary>
/// The program with a real window, in a child process. Where no display can be opened the test prints why and returns.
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

    [Fact]
    public void Screenshot_SavesTheDrawnWindow_AsAPngOfTheWindowSize()
    {
        if (DisplayCheck.WhyNoWindow(Environment.GetEnvironmentVariable) is string reason)
        {
            output.WriteLine("not run: " + reason);
            return;
        }
        var shot = Path.Combine(dataDir, "shots", "window.png");

        var (code, stderr) = RunDesktop("--frames", "30", "--screenshot", shot, "--width", "360", "--height", "640", "--seed", "3", "--data-dir", dataDir);

        Assert.True(code == 0, $"exit code {code}; stderr:\n{stderr}");
        Assert.True(File.Exists(shot), "no screenshot was written");
        var image = PngImage.Read(File.ReadAllBytes(shot));
        Assert.Equal((360, 640), (image.Width, image.Height));
        // A screenshot read from the wrong buffer comes out in one flat colour.
        var colours = new HashSet<(byte, byte, byte)>();
        for (var y = 0; y < image.Height; y += 8)
        {
            for (var x = 0; x < image.Width; x += 8)
            {
                colours.Add(image[x, y]);
            }
        }
        Assert.True(colours.Count > 2, $"the screenshot has {colours.Count} colour(s)");
    }

    private (int Code, string Stderr) RunDesktop(params string[] args)
    {
        var (code, stdout, stderr) = DesktopProcess.Run(Patience, args);
        output.WriteLine(stdout);
        output.WriteLine(stderr);
        return (code, stderr);
    }
}
