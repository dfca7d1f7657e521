using Pinfall.Desktop;
using Pinfall.Platform;

namespace Pinfall.Tests.Desktop;

/// <summary>The whole program run in-process, each run with a data folder of its own.</summary>
public sealed class ProgramTests : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "pinfall-tests-" + Guid.NewGuid().ToString("N"));
    private readonly bool echo = DebugLog.EchoToStandardError;

    public ProgramTests()
    {
        DebugLog.EchoToStandardError = false;
    }

    public void Dispose()
    {
        DebugLog.CloseFile();
        DebugLog.EchoToStandardError = echo;
        if (Directory.Exists(dataDir))
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [Fact]
    public void Help_PrintsTheOptions_AndExitsZero()
    {
        var (code, stdout, stderr) = Run(["--help"]);

        Assert.Equal(0, code);
        Assert.Contains("--headless", stdout);
        Assert.Contains("--screenshot", stdout);
        Assert.Empty(stderr);
    }

    [Theory]
    [InlineData("--foo", "'--foo'")]
    [InlineData("--width abc", "--width")]
    [InlineData("--level 99", "--level")]
    public void BadCommandLine_ExitsTwo_WithOneStderrLineNamingTheFault(string args, string named)
    {
        var (code, stdout, stderr) = Run([.. args.Split(' '), "--data-dir", dataDir]);

        Assert.Equal(2, code);
        Assert.Empty(stdout);
        var line = Assert.Single(Lines(stderr));
        Assert.Contains(named, line);
        Assert.False(Directory.Exists(dataDir), "nothing is written before the command line is accepted");
    }

    [Fact]
    public void Headless_RunsTheRequestedFrames_AndExitsZero()
    {
        var (code, _, stderr) = Run(["--headless", "--frames", "120", "--seed", "77", "--data-dir", dataDir]);

        Assert.Equal(0, code);
        Assert.Empty(stderr);
        Assert.Equal(120, Engine.Current!.Clock.FrameCount);
        Assert.Equal(2f, Engine.Current.Clock.Time, 3);
        var log = File.ReadAllText(Path.Combine(dataDir, "pinfall.log"));
        Assert.Contains("seed 77", log);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData(":987654")]
    public void NoDisplay_ExitsTwo_WithOneLineNamingDisplayAndHeadless(string? display)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var (code, stdout, stderr) = Run(["--frames", "1", "--data-dir", dataDir],
            name => name == "DISPLAY" ? display : Environment.GetEnvironmentVariable(name));

        Assert.Equal(2, code);
        Assert.Empty(stdout);
        var line = Assert.Single(Lines(stderr));
        Assert.Contains("DISPLAY", line);
        Assert.Contains("--headless", line);
    }

    [Fact]
    public void UnexpectedFault_ExitsOne_WithOneLine()
    {
        // A data folder that cannot be made: its parent is a file.
        Directory.CreateDirectory(dataDir);
        var blocker = Path.Combine(dataDir, "file");
        File.WriteAllText(blocker, "");

        var (code, _, stderr) = Run(["--headless", "--frames", "1", "--data-dir", Path.Combine(blocker, "sub")]);

        Assert.Equal(1, code);
        var line = Assert.Single(Lines(stderr));
        Assert.StartsWith("pinfall: ", line);
    }

    private static (int Code, string Stdout, string Stderr) Run(string[] args, Func<string, string?>? environment = null)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = Program.Run(args, stdout, stderr, environment);
        return (code, stdout.ToString(), stderr.ToString());
    }

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
}
