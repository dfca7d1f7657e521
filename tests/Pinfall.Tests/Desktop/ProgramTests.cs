/*
 * Checks the program's outer contract through Program.Run: exit codes, what reaches each output
 * stream, and the files left in the data folder. Run captures both streams and Lines splits them,
 * so a test can demand exactly one error line. Exit code 0 means a finished run or printed help, 2
 * a refused option, display or folder, and 1 an unexpected exception. DebugLog's echo flag and
 * open file are shared by the process, so Dispose closes the file and restores the flag after each
 * test.
 */
using Pinfall.Desktop;
using Pinfall.Platform;

namespace Pinfall.Tests.Desktop;

/// <summary>The whole program run in-process, each run with a data folder of its own.</summary>
public sealed class ProgramTests : IDisposable
{
    /// <summary>
    /// Only the path is made here, not the folder, which lets a test assert that a refused run
    /// never created it.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "pinfall-tests-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Read before the constructor body runs, so it keeps the setting that Dispose must put back.
    /// </summary>
    private readonly bool echo = DebugLog.EchoToStandardError;

    public ProgramTests()
    {
        DebugLog.EchoToStandardError = false;
    }

    public void Dispose()
    {
        DebugLog.CloseFile();
        DebugLog.EchoToStandardError = echo;
        // A refused run may never have created the folder, and Directory.Delete throws when it is
        // missing.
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
        // Splitting at the space turns "--width abc" into two arguments, while "--foo" stays one.
        var (code, stdout, stderr) = Run([.. args.Split(' '), "--data-dir", dataDir]);

        Assert.Equal(2, code);
        Assert.Empty(stdout);
        var line = Assert.Single(Lines(stderr));
        Assert.Contains(named, line);
        Assert.False(Directory.Exists(dataDir), "nothing is written before the command line is accepted");
    }

    [Theory]
    [InlineData("--seed", "1\n2", "got '1\\n2'")]
    [InlineData("--seed", "\u001b[2J7", "got '\\u001B[2J7'")]
    [InlineData("--levels", "no\nwhere", "no\\nwhere'")]
    [InlineData("--replay", "no\u2028where", "no\\u2028where'")]
    public void AValueWithALineBreakOrAnEscape_IsQuotedInOneLine_ThatCannotDriveTheTerminal(string option, string value, string shown)
    {
        var (code, _, stderr) = Run(["--headless", option, value, "--data-dir", dataDir]);

        Assert.Equal(2, code);
        var line = Assert.Single(Lines(stderr));
        Assert.Contains(shown, line, StringComparison.Ordinal);
        // U+2028 is tested separately because char.IsControl is false for it, although it
        // separates lines. TrimEnd drops the '\r' that a Windows line ending leaves after the
        // split.
        Assert.DoesNotContain(line.TrimEnd('\r'), c => char.IsControl(c) || c == '\u2028');
    }

    [Fact]
    public void Headless_RunsTheRequestedFrames_AndExitsZero()
    {
        // 120 frames are logged as 2.00 s, so a headless frame counts as 1/60 s of game time.
        var (code, _, stderr) = Run(["--headless", "--frames", "120", "--seed", "77", "--data-dir", dataDir]);

        Assert.Equal(0, code);
        Assert.Empty(stderr);
        var log = File.ReadAllText(Path.Combine(dataDir, "pinfall.log"));
        Assert.Contains("seed 77", log);
        Assert.Contains("run ended after 120 frames, 2.00 s of game time", log);
        // Engine.Current is static, so an engine left there would still be seen by later tests in
        // this process.
        Assert.Null(Engine.Current);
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
        // Only DISPLAY is replaced; other names are answered from the real environment.
        var (code, stdout, stderr) = Run(["--frames", "1", "--data-dir", dataDir],
            name => name == "DISPLAY" ? display : Environment.GetEnvironmentVariable(name));

        Assert.Equal(2, code);
        Assert.Empty(stdout);
        var line = Assert.Single(Lines(stderr));
        Assert.Contains("DISPLAY", line);
        Assert.Contains("--headless", line);
    }

    [Fact]
    public void UnexpectedFault_ExitsOne_WithOneLine_AndTheDetailsInTheLog()
    {
        var stderr = new StringWriter();
        // The last argument supplies the levels, and its exception plays the part of a fault
        // nobody foresaw. The line break in its message must come out as a space to keep the error
        // on one line.
        var code = Program.Run(["--headless", "--frames", "1", "--data-dir", dataDir], new StringWriter(), stderr, null,
            () => throw new InvalidOperationException("the levels went missing\nsecond line"));

        Assert.Equal(1, code);
        Assert.Equal("pinfall: the levels went missing second line", Assert.Single(Lines(stderr.ToString())));
    }

    /// <summary>
    /// Names below dataDir: an existing file, a path beneath that file, and a name of 300
    /// characters, longer than common file systems allow.
    /// </summary>
    public static TheoryData<string, string> BadDataFolders => new()
    {
        { "file", "it is a file, not a folder" },
        { "file/sub", "is a file, not a folder" },
        { new string('d', 300), "the path is too long" },
    };

    [Theory]
    [MemberData(nameof(BadDataFolders))]
    public void ADataFolderThatCannotBeUsed_ExitsTwo_WithOneLineNamingWhereItCameFrom(string folder, string why)
    {
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Path.Combine(dataDir, "file"), "");
        var bad = Path.Combine(dataDir, folder);

        var fromOption = Run(["--headless", "--frames", "1", "--data-dir", bad]);
        // The same folder now comes in through the environment variable with no --data-dir, so the
        // error has to name the variable instead of the option.
        var fromEnvironment = Run(["--headless", "--frames", "1"], name => name == DataDirectory.EnvironmentVariable ? bad : null);

        Assert.Equal(2, fromOption.Code);
        var line = Assert.Single(Lines(fromOption.Stderr));
        Assert.StartsWith($"pinfall: --data-dir '{bad}' cannot be used: ", line);
        Assert.Contains(why, line);
        Assert.Equal(2, fromEnvironment.Code);
        Assert.StartsWith($"pinfall: PINFALL_DATA_DIR '{bad}'", Assert.Single(Lines(fromEnvironment.Stderr)));
    }

    [Fact]
    public void ADataFolderInUse_TurnsASecondInstanceAwayWithOneLine_AndIsFreeAgainOnceReleased()
    {
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Path.Combine(dataDir, "pinfall.log"), "the running game's log\n");
        // The lock is held by this very process, so it must turn away a second taker even there.
        // Leaving the block releases it for the last run.
        using (var running = DataFolderLock.TryAcquire(dataDir))
        {
            Assert.NotNull(running);
            var (code, stdout, stderr) = Run(["--headless", "--frames", "1", "--data-dir", dataDir]);

            Assert.Equal(2, code);
            Assert.Empty(stdout);
            Assert.Contains("is in use by another running Pinfall", Assert.Single(Lines(stderr)));
            // The second instance must be turned away before it starts a log of its own, or it
            // would replace the one the running game is writing.
            Assert.Equal("the running game's log\n", File.ReadAllText(Path.Combine(dataDir, "pinfall.log")));
        }
        // A lock file left behind holds nothing: only a running holder does.
        Assert.True(File.Exists(Path.Combine(dataDir, DataFolderLock.FileName)));
        Assert.Equal(0, Run(["--headless", "--frames", "1", "--data-dir", dataDir]).Code);
    }

    [Fact]
    public void EachRun_StartsANewLog_AndKeepsTheLastRunsLogsBesideIt()
    {
        // Makes one run more than the current log and the kept ones can hold, so the oldest has to
        // be dropped.
        for (var seed = 1; seed <= DebugLog.KeptRuns + 2; seed++)
        {
            Assert.Equal(0, Run(["--headless", "--frames", "1", "--seed", seed.ToString(), "--data-dir", dataDir]).Code);
        }

        var logs = Directory.GetFiles(dataDir, "pinfall*.log").Select(f => Path.GetFileName(f)!).Order().ToArray();
        Assert.Equal(["pinfall.1.log", "pinfall.2.log", "pinfall.3.log", "pinfall.log"], logs);
        for (var back = 0; back <= DebugLog.KeptRuns; back++)
        {
            var name = back == 0 ? "pinfall.log" : $"pinfall.{back}.log";
            // With three kept runs the seeds go from 1 to 5: pinfall.log has seed 5, pinfall.1.log
            // seed 4, pinfall.3.log seed 2, and seed 1 is gone. The comma stops a seed from
            // matching the start of a longer number.
            Assert.Contains($"seed {DebugLog.KeptRuns + 2 - back},", File.ReadAllText(Path.Combine(dataDir, name)));
        }
    }

    [Fact]
    public void TheTerminal_ShowsOnlyWarningsAndErrors_UnlessVerbose_AndTheLogHasEverything()
    {
        // This local hides the field of the same name and holds the value set by the constructor;
        // Dispose later puts back the older one.
        var echo = DebugLog.EchoToStandardError;
        var console = Console.Error;
        try
        {
            DebugLog.EchoToStandardError = true;
            var quiet = new StringWriter();
            // The echoed log goes to Console.Error, not to the writer passed to Program.Run, so
            // the console itself has to be redirected and restored in the finally block.
            Console.SetError(quiet);
            Assert.Equal(0, Run(["--headless", "--autoplay", "--matches", "1", "--seed", "5", "--data-dir", dataDir]).Code);
            var verbose = new StringWriter();
            Console.SetError(verbose);
            Assert.Equal(0, Run(["--headless", "--autoplay", "--matches", "1", "--seed", "5", "--verbose", "--data-dir", dataDir]).Code);

            Assert.Empty(quiet.ToString());
            Assert.Contains("seed 5", verbose.ToString());
            Assert.Contains("confeti", verbose.ToString());
            // The verbose run moved the earlier log to pinfall.1.log, so this is the quiet run's:
            // the text reached the file though not the terminal.
            Assert.Contains("confeti", File.ReadAllText(Path.Combine(dataDir, "pinfall.1.log")));
        }
        finally
        {
            Console.SetError(console);
            DebugLog.EchoToStandardError = echo;
        }
    }

    [Fact]
    public void APracticeRun_LeavesTheSavedProgressAsItWas()
    {
        Directory.CreateDirectory(dataDir);
        var prefs = Path.Combine(dataDir, "preferences.json");
        var saved = Preferences.Open(prefs);
        // Known values to compare with after the run. endGame and levelIndexes stay unset, so
        // finding either later would mean the practice run had saved.
        saved.SetInt("levelKey", 2);
        saved.SetInt("level", 1);
        saved.Save();

        var (code, stdout, _) = Run(["--headless", "--autoplay", "--matches", "2", "--seed", "3", "--level", "1", "--data-dir", dataDir]);

        Assert.Equal(0, code);
        Assert.StartsWith("match 1: level 1,", stdout);
        // Opened afresh so that the values come from the file and not from the object that wrote
        // them.
        var after = Preferences.Open(prefs);
        Assert.Equal(2, after.GetInt("levelKey"));
        Assert.Equal(1, after.GetInt("level"));
        Assert.False(after.HasKey("endGame"));
        Assert.False(after.HasKey("levelIndexes"));
    }

    [Fact]
    public void TheAnalyticsOutbox_IsPlainUtf8JsonLines_EvenWhereAnOlderVersionLeftAByteOrderMark()
    {
        Directory.CreateDirectory(dataDir);
        var outbox = Path.Combine(dataDir, AnalyticsOutbox.FileName);
        // UTF8Encoding(true) makes WriteAllText put the bytes EF BB BF in front. The run has to
        // remove them, as the first byte must then be '{'.
        File.WriteAllText(outbox, "{\"service\":\"engine\",\"event\":\"Level Start\",\"parameters\":{\"Id\":1}}\n", new System.Text.UTF8Encoding(true));

        Assert.Equal(0, Run(["--headless", "--autoplay", "--matches", "1", "--seed", "2", "--data-dir", dataDir]).Code);

        var bytes = File.ReadAllBytes(outbox);
        Assert.Equal((byte)'{', bytes[0]);
        var lines = Lines(System.Text.Encoding.UTF8.GetString(bytes));
        Assert.True(lines.Length > 3);
        // Parse throws on a line that is not valid JSON, which fails the test; disposing gives its
        // pooled memory back.
        Assert.All(lines, line => System.Text.Json.JsonDocument.Parse(line).Dispose());
        Assert.Contains(lines, line => line.Contains("\"level_finish\"")); // the buffered service's, flushed on exit
    }

    private static (int Code, string Stdout, string Stderr) Run(string[] args, Func<string, string?>? environment = null)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = Program.Run(args, stdout, stderr, environment);
        return (code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>
    /// Dropping empty entries removes the piece after the final newline, so one printed line counts
    /// as one.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
}
