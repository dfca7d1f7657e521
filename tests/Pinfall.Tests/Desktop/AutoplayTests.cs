/*
 * Runs the program in-process through Program.Run, without a window, and judges it by exit code
 * and printed lines. Play supplies the common arguments of a three-match run with seed 3, and each
 * run gets its own data folder so that progress saved by one cannot change the next. Comparing the
 * match lines of two runs then shows which options affect play.
 */
using Pinfall.Desktop;

namespace Pinfall.Tests.Desktop;

public class AutoplayTests
{
    private static (int Code, string[] Lines) Play(string dataDir, params string[] more)
    {
        var stdout = new StringWriter();
        var code = Program.Run(new[] { "--headless", "--autoplay", "--matches", "3", "--seed", "3", "--data-dir", dataDir }.Concat(more).ToArray(),
            stdout, new StringWriter(), _ => null);
        return (code, stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void HeadlessAutoplay_PlaysWholeMatches_AndTheSameSeedPrintsTheSameLines()
    {
        using var first = new TempFolder();
        using var second = new TempFolder();

        var a = Play(first.Path);
        var b = Play(second.Path);

        Assert.Equal(0, a.Code);
        // One line per match and the summary.
        Assert.Equal(4, a.Lines.Length);
        Assert.All(a.Lines.Take(3), line => Assert.Matches(@"^match \d: level \d+, result (Win|Lose|Draw), scores (\S+=\d+ ?)+, game time \d+\.\d s$", line));
        Assert.Matches(@"^summary: matches=3 finished=3 wins=\d draws=\d losses=\d speedup=\d+\.\d$", a.Lines[3]);
        // Only the match lines are compared; the summary also carries a speedup figure, which need
        // not repeat between runs.
        Assert.Equal(a.Lines.Take(3), b.Lines.Take(3));
    }

    [Fact]
    public void TheSameSeed_PlaysTheSameMatches_WhateverTheWindowSize()
    {
        using var first = new TempFolder();
        using var second = new TempFolder();
        using var third = new TempFolder();

        var a = Play(first.Path, "--width", "540");
        var b = Play(second.Path, "--width", "541", "--height", "700");
        // Same seed and width as the first run, so the skill is the one difference between them.
        var expert = Play(third.Path, "--width", "540", "--skill", "expert");

        Assert.Equal(0, b.Code);
        Assert.Equal(a.Lines.Take(3), b.Lines.Take(3));
        // The skill is what changes the matches.
        Assert.NotEqual(a.Lines.Take(3), expert.Lines.Take(3));
    }

    /// <summary>
    /// In turn: neither required option, --headless without --autoplay, and both present with a
    /// count of 0. Each must give exit code 2 and a single line of error.
    /// </summary>
    [Theory]
    [InlineData("--matches", "3")]
    [InlineData("--matches", "3", "--headless")]
    [InlineData("--autoplay", "--headless", "--matches", "0")]
    public void Matches_NeedsHeadlessAutoplay_AndAPositiveCount(params string[] args)
    {
        var stderr = new StringWriter();
        Assert.Equal(2, Program.Run(args, new StringWriter(), stderr, _ => null));
        Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
