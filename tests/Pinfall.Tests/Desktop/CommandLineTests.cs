/*
 * Tests CommandLine.Parse on its own, without starting the game. A parse ends in one of three
 * ways, and the tests tell them apart by which part of the result is set: Options for a usable
 * command line, Error for a wrong one, Output for text to print, such as the help. The number of
 * scenes is passed in because it decides which levels are valid.
 */
using Pinfall.Desktop;

namespace Pinfall.Tests.Desktop;

public class CommandLineTests
{
    /// <summary>
    /// Four scenes allow levels 1 to 3, with 0 meaning the saved one, so --level 4 is the first
    /// number too high.
    /// </summary>
    private const int Scenes = 4;

    [Fact]
    public void Parse_ReadsEveryOption_WhenAllAreGiven()
    {
        // --headless is left out because --fullscreen and --screenshot are refused with it. The -7
        // shows that a value may begin with a dash without being taken for an option, and .PNG
        // that the extension is matched in any case.
        var result = CommandLine.Parse(
            ["--data-dir", "saves", "--seed", "-7", "--level", "3", "--width", "320", "--height", "480",
             "--fullscreen", "--frames", "12", "--screenshot", "out/shot.PNG", "--mute", "--autoplay", "--verbose"], Scenes);

        Assert.Null(result.Error);
        // Compares by value, so an option missing from this list must still have its default.
        // SizeGiven has no option of its own: it is set because a size was passed.
        Assert.Equal(new CommandLineOptions
        {
            DataDirectory = "saves",
            Seed = -7,
            Level = 3,
            Width = 320,
            Height = 480,
            SizeGiven = true,
            Fullscreen = true,
            Frames = 12,
            Screenshot = "out/shot.PNG",
            Mute = true,
            Autoplay = true,
            Verbose = true,
        }, result.Options);
    }

    [Fact]
    public void Parse_ReadsTheSkillAndTheBalancingRun()
    {
        // The capital letter is deliberate input: skill names are matched whatever their case.
        var autoplay = CommandLine.Parse(["--autoplay", "--skill", "Expert"], Scenes).Options!;
        var balance = CommandLine.Parse(["--headless", "--balance", "20", "--jobs", "8", "--plot", "docs/balance.png", "--seed", "4"], Scenes).Options!;

        Assert.Equal(AutoPlayerSkill.Expert, autoplay.Skill);
        Assert.Equal(AutoPlayerSkill.Regular, CommandLine.Parse(["--autoplay"], Scenes).Options!.Skill);
        Assert.Equal((20, 8, "docs/balance.png", 4), (balance.Balance, balance.Jobs, balance.Plot, balance.Seed));
    }

    [Fact]
    public void Parse_GivesTheDefaultWindowAndNoLimits_WhenNothingIsGiven()
    {
        var options = CommandLine.Parse([], Scenes).Options;

        // An empty command line must equal a freshly made options object, so the defaults belong
        // to CommandLineOptions and the parser adds none of its own.
        Assert.Equal(new CommandLineOptions(), options);
        Assert.Equal((540, 960), (options!.Width, options.Height));
        Assert.Null(options.Frames);
        Assert.Null(options.Seed);
    }

    /// <summary>
    /// Each case should break just the rule it names, so the other needs are met first:
    /// --screenshot with --headless also passes --frames, or the missing --frames could be reported
    /// instead. Sizes are tried one step outside their limits, such as 179 for a least width of 180
    /// and 16385 for a greatest height of 16384.
    /// </summary>
    [Theory]
    [InlineData("--foo", "unknown option '--foo'")]
    [InlineData("--headless --foo=1", "unknown option '--foo=1'")]
    [InlineData("stray", "unexpected argument 'stray'")]
    [InlineData("--width abc", "--width must be a whole number of pixels from 180 to 16384, got 'abc'")]
    [InlineData("--width 0", "--width must be a whole number of pixels from 180")]
    [InlineData("--width 179", "--width must be a whole number of pixels from 180 to 16384, got '179'")]
    [InlineData("--height 319", "--height must be a whole number of pixels from 320 to 16384, got '319'")]
    [InlineData("--height 16385", "--height must be a whole number of pixels from 320 to 16384, got '16385'")]
    [InlineData("--width", "--width needs a value")]
    [InlineData("--level 4", "--level must be a level from 1 to 3, or 0 to resume the saved one, got '4'")]
    [InlineData("--level -1", "--level must be a level from 1 to 3")]
    [InlineData("--mute --version", "--version cannot be used with other options")]
    [InlineData("--mute --mute", "--mute is given more than once")]
    [InlineData("--headless --verbose --headless", "--headless is given more than once")]
    [InlineData("--seed 1 --seed 2", "--seed is given more than once")]
    [InlineData("--seed 1.5", "--seed must be a whole number, got '1.5'")]
    [InlineData("--frames 0", "--frames must be a positive whole number, got '0'")]
    [InlineData("--screenshot shot.jpg --frames 2", "--screenshot must name a .png file")]
    [InlineData("--screenshot shot.png", "--screenshot needs --frames")]
    [InlineData("--screenshot shot.png --frames 2 --headless", "--screenshot needs a window")]
    [InlineData("--headless --fullscreen", "--fullscreen needs a window")]
    [InlineData("--autoplay --skill master", "--skill must be novice, regular or expert, got 'master'")]
    [InlineData("--skill expert", "--skill needs --autoplay")]
    [InlineData("--balance 20", "--balance needs --headless")]
    [InlineData("--headless --balance 0", "--balance must be a positive whole number")]
    [InlineData("--headless --balance 20 --autoplay", "cannot be used with --autoplay")]
    [InlineData("--headless --balance 20 --level 2", "cannot be used with --level")]
    [InlineData("--headless --jobs 4", "--jobs needs --balance M")]
    [InlineData("--headless --balance 5 --jobs 0", "--jobs must be a whole number from 1 to 64, got '0'")]
    [InlineData("--headless --balance 5 --plot chart.svg", "--plot must name a .png file")]
    public void Parse_FailsWithOneLineNamingTheFault_WhenTheCommandLineIsWrong(string args, string expected)
    {
        // Splitting at single spaces means that no case can hold a value with a space in it.
        var result = CommandLine.Parse(args.Split(' '), Scenes);

        Assert.Null(result.Options);
        Assert.NotNull(result.Error);
        Assert.StartsWith("pinfall: ", result.Error);
        // The expected text is only a part of the message, so a case may leave out its ending.
        Assert.Contains(expected, result.Error);
        Assert.DoesNotContain('\n', result.Error);
    }

    [Fact]
    public void Parse_ListsEveryOption_WhenHelpIsAsked()
    {
        var result = CommandLine.Parse(["--help"], Scenes);

        Assert.Null(result.Options);
        // Asking for help is not an error, yet it gives no options to run with either.
        Assert.Null(result.Error);
        foreach (var option in new[] { "--data-dir", "--seed", "--level", "--width", "--height", "--fullscreen", "--headless", "--frames", "--screenshot", "--mute", "--verbose" })
        {
            Assert.Contains(option, result.Output);
        }
    }
}
