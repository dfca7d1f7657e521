using Pinfall.Desktop;
using Pinfall.Tests.Desktop;

public class BalanceRunTests
{
    private const string Scorable = """
        { "name": "Lone Pin", "opponents": ["Ada"],
          "rounds": [ { "pins": [ { "x": 0, "z": 19.5 } ] }, { "pins": [ { "x": 0.4, "z": 20 } ] } ] }
        """;

    // Round 2's pin stands where no path of the playable range reaches.
    private const string OutOfReach = """
        { "name": "Far Corner", "opponents": ["Bo"],
          "rounds": [ { "pins": [ { "x": 0, "z": 19.5 } ] }, { "pins": [ { "x": 2.4, "z": 22.4 } ] } ] }
        """;

    [Fact]
    public void TheBalancingRun_PrintsALinePerLevel_FlagsARoundNoAimScoresOn_AndDrawsTheChart()
    {
        using var folder = new TempFolder();
        var chart = folder.File("chart/balance.png");
        var stdout = new StringWriter();
        var levels = new[] { LevelFile.Parse("levels/01-lone.json", Scorable), LevelFile.Parse("levels/02-far.json", OutOfReach) };

        var code = Program.Run(["--headless", "--balance", "1", "--plot", chart, "--data-dir", folder.File("data")], stdout, new StringWriter(),
            _ => null, () => levels);

        var lines = stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(1, code);
        Assert.Equal(4, lines.Length);
        Assert.Matches(@"^level 1 Lone Pin: novice \d+% regular \d+% expert \d+%, strikes \d+%, game time \d+\.\d s$", lines[0]);
        Assert.StartsWith("level 2 Far Corner: novice ", lines[1]);
        Assert.Equal("level 2 Far Corner: round 2 cannot be scored on: no aim from -1.5 to 1.5 fells a pin", lines[2]);
        Assert.Equal("balance: levels=2 matches=6", lines[3]);
        var png = PngImage.Read(File.ReadAllBytes(chart));
        Assert.Equal((900, 500), (png.Width, png.Height));
        // Saved progress is untouched: the run does not even open the data folder.
        Assert.False(Directory.Exists(folder.File("data")));
    }
}
