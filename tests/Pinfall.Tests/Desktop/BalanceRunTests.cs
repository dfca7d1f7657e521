/*
 * Exercises the --balance run, which plays levels at three skills and prints a table, through
 * Program.Run. Two small levels are held as JSON: one that can be scored on and one whose pin is
 * blocked. The first two tests hand parsed levels over through a delegate, while the last writes
 * them to a folder for --levels. Together they cover the table and chart, a chart that cannot be
 * written, and equal output with and without --jobs.
 */
using Pinfall.Desktop;
using Pinfall.Tests.Desktop;

namespace Pinfall.Tests.Desktop;

public class BalanceRunTests
{
    private const string Scorable = """
        { "name": "Lone Pin", "opponents": ["Ada"],
          "rounds": [ { "pins": [ { "x": 0, "z": 19.5 } ] }, { "pins": [ { "x": 0.4, "z": 20 } ] } ] }
        """;

    // Both rounds' pin stands right behind a block: the only paths that meet it run into the block
    // first, and a ball that passes the block beside it curls away from it. Nobody ever scores.
    private const string OutOfReach = """
        { "name": "Behind the Wall", "opponents": ["Bo"],
          "rounds": [ { "pins": [ { "x": 1.3, "z": 16.8 } ] }, { "pins": [ { "x": 1.3, "z": 16.8 } ] } ],
          "obstacles": [ { "kind": "block", "x": 1.2, "z": 16, "width": 1.6, "height": 0.8, "depth": 0.4 } ] }
        """;

    [Fact]
    public void TheBalancingRun_PrintsALinePerLevel_CountsMatchesNobodyScoredIn_FlagsARoundNoAimScoresOn_AndDrawsTheChart()
    {
        using var folder = new TempFolder();
        var chart = folder.File("chart/balance.png");
        var stdout = new StringWriter();
        // The wall level is there to be flagged, and a flagged round makes the whole run exit with
        // 1; the runs in Table, on scorable levels only, exit with 0.
        var levels = new[] { LevelFile.Parse("levels/01-lone.json", Scorable), LevelFile.Parse("levels/02-wall.json", OutOfReach) };

        var code = Program.Run(["--headless", "--balance", "1", "--plot", chart, "--data-dir", folder.File("data")], stdout, new StringWriter(),
            _ => null, () => levels);

        var lines = stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(1, code);
        // Two level lines, one line for each of the two blocked rounds, and the total.
        Assert.Equal(5, lines.Length);
        // With one match per skill, "all at 0" can only be 0 or 1. A novice may miss even the lone
        // pin, so either is accepted there.
        Assert.Matches(@"^level 1 Lone Pin: novice \d+% regular \d+% expert \d+%, strikes \d+%, game time \d+\.\d s, all at 0: novice [01] regular 0 expert 0$",
            lines[0]);
        Assert.Matches(@"^level 2 Behind the Wall: novice 0% regular 0% expert 0%, .*, all at 0: novice 1 regular 1 expert 1$", lines[1]);
        Assert.Equal("level 2 Behind the Wall: round 1 cannot be scored on: no aim from -1.5 to 1.5 fells a pin", lines[2]);
        Assert.Equal("level 2 Behind the Wall: round 2 cannot be scored on: no aim from -1.5 to 1.5 fells a pin", lines[3]);
        // 2 levels * 3 skills * 1 match each.
        Assert.Equal("balance: levels=2 matches=6", lines[4]);
        var png = PngImage.Read(File.ReadAllBytes(chart));
        Assert.Equal((900, 500), (png.Width, png.Height));
        // Saved progress is untouched: the run does not even open the data folder.
        Assert.False(Directory.Exists(folder.File("data")));
    }

    [ProgramFact(FullDisk.Need)]
    public void AChartThatCannotBeWritten_OnAFullDisk_FailsWithOneLine_AndLeavesNoFile()
    {
        using var folder = new TempFolder();
        using var disk = new FullDisk();
        var chart = Path.Combine(disk.Path, "balance.png");
        var stderr = new StringWriter();
        var levels = new[] { LevelFile.Parse("levels/01-lone.json", Scorable) };

        var code = Program.Run(["--headless", "--balance", "1", "--plot", chart, "--data-dir", folder.File("data")], new StringWriter(), stderr,
            _ => null, () => levels);

        Assert.Equal(1, code);
        var line = Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"pinfall: --plot cannot write '{chart}': ", line);
        // The filler file was there before the run, so finding it alone shows that neither a
        // partial chart nor a temporary file stayed behind.
        Assert.Equal(["filler"], Directory.GetFileSystemEntries(disk.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void WorkerProcesses_PrintTheSameTable_AsOneProcess()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("01-lone.json"), Scorable);
        // A second opponent makes this level differ from the first in more than its name, so rows
        // that were swapped or mixed up would change the table.
        File.WriteAllText(folder.File("02-pair.json"), Scorable.Replace("Lone Pin", "Pair").Replace("\"Ada\"", "\"Ada\", \"Cy\""));

        string Table(params string[] more)
        {
            var stdout = new StringWriter();
            var code = Program.Run(["--headless", "--balance", "2", "--levels", folder.Path, .. more], stdout, new StringWriter(), _ => null);
            Assert.Equal(0, code);
            return stdout.ToString();
        }

        var alone = Table();
        var jobs = Table("--jobs", "3");

        // 2 levels * 3 skills * 2 matches each.
        Assert.EndsWith("balance: levels=2 matches=12" + Environment.NewLine, alone);
        // The whole output is compared, so the order of the rows must not depend on which job
        // finishes first.
        Assert.Equal(alone, jobs);
    }
}
