using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Pinfall.Desktop;

/// <summary>
/// The program's options. Numbers are read as text and checked here, so that every bad value
/// gets one plain line naming the option, the rule and what was given.
/// </summary>
internal sealed class CommandLine
{
    public const string ProgramName = "pinfall";

    /// <summary>Largest window side accepted, in pixels.</summary>
    public const int MaxWindowSide = 16384;

    /// <summary>
    /// The smallest window, in pixels: below it the interface's words grow too small to read.
    /// The window cannot be resized smaller; at any shape the view widens to keep every bowler in it.
    /// </summary>
    public const int MinWindowWidth = 180;

    /// <inheritdoc cref="MinWindowWidth"/>
    public const int MinWindowHeight = 320;

    /// <summary>Fastest fast-forward of a replay in the window.</summary>
    public const int MaxReplaySpeed = 20;

    /// <summary>Most processes a --balance run starts side by side.</summary>
    public const int MaxJobs = 64;

    private readonly Option<string?> dataDir = new("--data-dir")
    {
        Description = "Folder for saved progress, preferences and the log (default: the system's data folder, or PINFALL_DATA_DIR).",
        HelpName = "DIR",
    };

    private readonly Option<string?> seed = new("--seed")
    {
        Description = "Seed of the game's random numbers (default: taken from the clock).",
        HelpName = "N",
    };

    private readonly Option<string?> level = new("--level")
    {
        Description = "Practise level N (1 and up): win and you go on to the next, lose and you try it again, and your saved progress stays as it was (0, the default: carry on from your saved level).",
        HelpName = "N",
    };

    private readonly Option<string?> levels = new("--levels")
    {
        Description = "Play the level files (*.json) of this folder, in order of their names, instead of the built-in levels; its progress is saved apart.",
        HelpName = "DIR",
    };

    private readonly Option<string?> width = new("--width")
    {
        Description = $"Window width in pixels (default {CommandLineOptions.DefaultWidth}).",
        HelpName = "N",
    };

    private readonly Option<string?> height = new("--height")
    {
        Description = $"Window height in pixels (default {CommandLineOptions.DefaultHeight}).",
        HelpName = "N",
    };

    private readonly Option<bool> fullscreen = new("--fullscreen")
    {
        Description = "Start in full screen (F11 toggles).",
    };

    private readonly Option<bool> headless = new("--headless")
    {
        Description = "Run without a window, at a fixed 1/60 s per frame.",
    };

    private readonly Option<string?> frames = new("--frames")
    {
        Description = "Stop after this many frames (default: run until the window is closed).",
        HelpName = "N",
    };

    private readonly Option<string?> screenshot = new("--screenshot")
    {
        Description = "After the last frame, save the drawn image to this PNG file (needs --frames).",
        HelpName = "FILE",
    };

    private readonly Option<bool> mute = new("--mute")
    {
        Description = "No sound.",
    };

    private readonly Option<bool> autoplay = new("--autoplay")
    {
        Description = "The game plays itself through the pointer: aims around the best line at the pins (see --skill), presses the end screen's button.",
    };

    private readonly Option<bool> verbose = new("--verbose")
    {
        Description = "Show every log line on the terminal, not only warnings and errors.",
    };

    private readonly Option<string?> matches = new("--matches")
    {
        Description = "With --headless --autoplay: play this many whole matches, print one line each and a summary, then stop.",
        HelpName = "N",
    };

    private readonly Option<string?> skill = new("--skill")
    {
        Description = "With --autoplay: how well the game aims for you: novice, regular or expert (default regular).",
        HelpName = "SKILL",
    };

    private readonly Option<string?> balance = new("--balance")
    {
        Description = "With --headless: play this many matches of every level at each skill and print each level's win rates.",
        HelpName = "M",
    };

    private readonly Option<string?> jobs = new("--jobs")
    {
        Description = "With --balance: play in this many processes side by side (default 1).",
        HelpName = "J",
    };

    private readonly Option<string?> plot = new("--plot")
    {
        Description = "With --balance: draw win rate against level for the three skills into this PNG file.",
        HelpName = "FILE",
    };

    // A worker of a --balance run started with --jobs: plays the trials it is given and prints
    // one line of results per trial for the process that started it.
    private readonly Option<string?> balanceWorker = new("--balance-worker")
    {
        Hidden = true,
    };

    private readonly Option<string?> record = new("--record")
    {
        Description = "Record the run (seed, saved progress, every frame's pointer) to this file, for --replay.",
        HelpName = "FILE",
    };

    private readonly Option<string?> replay = new("--replay")
    {
        Description = "Play a recorded run back (in the window, or with --headless), checking that every throw comes out as recorded.",
        HelpName = "FILE",
    };

    private readonly Option<string?> speed = new("--speed")
    {
        Description = $"With --replay in the window: play it this many times as fast (1 to {MaxReplaySpeed}).",
        HelpName = "N",
    };

    // Options belong to the command they are added to, so every parse makes its own.
    private CommandLine()
    {
    }

    /// <summary>Reads <paramref name="args"/>; <paramref name="sceneCount"/> bounds --level.</summary>
    public static CommandLineResult Parse(IReadOnlyList<string> args, int sceneCount) => new CommandLine().Read(args, sceneCount);

    /// <summary>
    /// Reads <paramref name="args"/> before the levels are known (--levels names them): --level is
    /// only checked to be 0 or more; <see cref="CheckLevel"/> bounds it once they are loaded.
    /// </summary>
    public static CommandLineResult Parse(IReadOnlyList<string> args) => new CommandLine().Read(args, null);

    /// <summary>One line if --level names a scene beyond the build list of <paramref name="sceneCount"/> scenes.</summary>
    public static string? CheckLevel(CommandLineOptions options, int sceneCount) =>
        options.Level is int level && level >= sceneCount
            ? $"{ProgramName}: --level must be {LevelRule(sceneCount)}, got '{level.ToString(CultureInfo.InvariantCulture)}'"
            : null;

    private static string LevelRule(int sceneCount) => $"a level from 1 to {sceneCount - 1}, or 0 to resume the saved one";

    private CommandLineResult Read(IReadOnlyList<string> args, int? sceneCount)
    {
        var root = new RootCommand("Pinfall, a casual 3D bowling game: you and computer opponents take turns at one lane.");
        foreach (var option in new Option[] { dataDir, seed, level, levels, width, height, fullscreen, headless, frames, screenshot, mute, autoplay, matches, record, replay, speed, skill, balance, jobs, plot, balanceWorker, verbose })
        {
            root.Options.Add(option);
        }

        var parsed = root.Parse(args);
        if (SettledByParsing(parsed, root) is CommandLineResult settled)
        {
            return settled;
        }
        var errors = new List<string>();
        var options = ReadValues(parsed, sceneCount, errors);
        if (errors.Count > 0)
        {
            return Fail(errors[0]);
        }
        return CombinationFault(parsed, options) is string fault ? Fail(fault) : CommandLineResult.Run(options);
    }

    /// <summary>What the parse alone settles: help and version to print; an unknown word, an option given twice or one without its value to refuse.</summary>
    private static CommandLineResult? SettledByParsing(ParseResult parsed, RootCommand root)
    {
        if (parsed.Errors.Count == 0 && parsed.Action != null)
        {
            // Help, version: the library prints them; we only choose where to.
            var text = new StringWriter();
            parsed.Invoke(new InvocationConfiguration { Output = text, Error = text });
            return CommandLineResult.Print(text.ToString());
        }
        if (parsed.UnmatchedTokens.Count > 0)
        {
            var token = parsed.UnmatchedTokens[0];
            return Fail(token.StartsWith('-') ? $"unknown option '{token}'" : $"unexpected argument '{token}'");
        }
        // Flags and valued options alike: given twice, which one was meant is a guess.
        foreach (var option in root.Options)
        {
            if (parsed.GetResult(option) is OptionResult { IdentifierTokenCount: > 1 })
            {
                return Fail($"{option.Name} is given more than once");
            }
        }
        return parsed.Errors.Count > 0 ? Fail(Describe(parsed.Errors[0])) : null;
    }

    /// <summary>Each option's value checked on its own; a value out of its range adds a line to <paramref name="errors"/>.</summary>
    private CommandLineOptions ReadValues(ParseResult parsed, int? sceneCount, List<string> errors)
    {
        var givenWidth = ReadInt(parsed, width, MinWindowWidth, MaxWindowSide, $"a whole number of pixels from {MinWindowWidth} to {MaxWindowSide}", errors);
        var givenHeight = ReadInt(parsed, height, MinWindowHeight, MaxWindowSide, $"a whole number of pixels from {MinWindowHeight} to {MaxWindowSide}", errors);
        return new CommandLineOptions
        {
            DataDirectory = ReadText(parsed, dataDir, errors),
            Seed = ReadInt(parsed, seed, int.MinValue, int.MaxValue, "a whole number", errors),
            Level = sceneCount is int scenes
                ? ReadInt(parsed, level, 0, scenes - 1, LevelRule(scenes), errors)
                : ReadInt(parsed, level, 0, int.MaxValue, "a level number of 0 or more", errors),
            LevelsFolder = ReadText(parsed, levels, errors),
            Width = givenWidth ?? CommandLineOptions.DefaultWidth,
            Height = givenHeight ?? CommandLineOptions.DefaultHeight,
            SizeGiven = givenWidth != null || givenHeight != null,
            Fullscreen = parsed.GetValue(fullscreen),
            Headless = parsed.GetValue(headless),
            Frames = ReadInt(parsed, frames, 1, int.MaxValue, "a positive whole number", errors),
            Screenshot = ReadText(parsed, screenshot, errors),
            Mute = parsed.GetValue(mute),
            Autoplay = parsed.GetValue(autoplay),
            Verbose = parsed.GetValue(verbose),
            Matches = ReadInt(parsed, matches, 1, 100_000, "a positive whole number", errors),
            Skill = ReadSkill(parsed, errors),
            Balance = ReadInt(parsed, balance, 1, 10_000, "a positive whole number up to 10000", errors),
            Jobs = ReadInt(parsed, jobs, 1, MaxJobs, $"a whole number from 1 to {MaxJobs}", errors),
            Plot = ReadText(parsed, plot, errors),
            BalanceWorker = ReadText(parsed, balanceWorker, errors),
            Record = ReadText(parsed, record, errors),
            Replay = ReadText(parsed, replay, errors),
            Speed = ReadInt(parsed, speed, 1, MaxReplaySpeed, $"a whole number from 1 to {MaxReplaySpeed}", errors) ?? 1,
        };
    }

    /// <summary>The first option that does not go with the others (or with what it needs), as a line; null when they all fit.</summary>
    private string? CombinationFault(ParseResult parsed, CommandLineOptions options)
    {
        if (options.Screenshot != null && !options.Screenshot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            return $"--screenshot must name a .png file, got '{options.Screenshot}'";
        }
        if (options.Matches != null && !(options.Autoplay && options.Headless))
        {
            return "--matches needs both --headless and --autoplay";
        }
        if (options.Screenshot != null && options.Headless)
        {
            return "--screenshot needs a window, so it cannot be used with --headless";
        }
        if (options.Fullscreen && options.Headless)
        {
            return "--fullscreen needs a window, so it cannot be used with --headless";
        }
        if (options.Screenshot != null && options.Frames == null)
        {
            return "--screenshot needs --frames N, the frame after which to save the image";
        }
        if (parsed.GetValue(skill) != null && !options.Autoplay)
        {
            return "--skill needs --autoplay (--balance plays every skill by itself)";
        }
        if (BalanceFault(parsed, options) is string fault)
        {
            return fault;
        }
        if (parsed.GetResult(speed) is { Implicit: false } && (options.Replay == null || options.Headless))
        {
            return "--speed needs --replay in the window (headless, a replay runs as fast as it can)";
        }
        if (options.Replay != null && FixedByReplay(parsed) is string taken)
        {
            return $"{taken} cannot be used with --replay: the recording brings its own";
        }
        return null;
    }

    private string? BalanceFault(ParseResult parsed, CommandLineOptions options)
    {
        if (options.Balance == null)
        {
            if (options.Jobs != null || options.Plot != null || options.BalanceWorker != null)
            {
                return $"{(options.Jobs != null ? "--jobs" : options.Plot != null ? "--plot" : "--balance-worker")} needs --balance M";
            }
            return null;
        }
        if (!options.Headless)
        {
            return "--balance needs --headless";
        }
        foreach (var other in new Option[] { autoplay, matches, skill, level, frames, record, replay })
        {
            if (parsed.GetResult(other) is OptionResult { Implicit: false })
            {
                return $"--balance plays every level at every skill by itself, so it cannot be used with {other.Name}";
            }
        }
        if (options.Plot != null && !options.Plot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            return $"--plot must name a .png file, got '{options.Plot}'";
        }
        return null;
    }

    // What a recording fixes: the run it replays started from these.
    private string? FixedByReplay(ParseResult parsed)
    {
        foreach (var option in new Option[] { seed, level, width, height, fullscreen, autoplay, matches, record })
        {
            if (parsed.GetResult(option) is { Implicit: false })
            {
                return option.Name;
            }
        }
        return null;
    }

    private AutoPlayerSkill ReadSkill(ParseResult parsed, List<string> errors)
    {
        var text = parsed.GetValue(skill);
        if (text == null)
        {
            return AutoPlayerSkill.Regular;
        }
        foreach (var value in Enum.GetValues<AutoPlayerSkill>())
        {
            if (string.Equals(text, SkillName(value), StringComparison.OrdinalIgnoreCase))
            {
                return value;
            }
        }
        errors.Add($"--skill must be novice, regular or expert, got '{text}'");
        return AutoPlayerSkill.Regular;
    }

    /// <summary>A skill as the command line and the balance table write it.</summary>
    public static string SkillName(AutoPlayerSkill value) => value switch
    {
        AutoPlayerSkill.Novice => "novice",
        AutoPlayerSkill.Regular => "regular",
        AutoPlayerSkill.Expert => "expert",
        _ => throw new ArgumentOutOfRangeException(nameof(value), value, null),
    };

    private static CommandLineResult Fail(string message) => CommandLineResult.Fail($"{ProgramName}: {message}");

    private static string Describe(ParseError error)
    {
        if (error.SymbolResult is OptionResult option)
        {
            var name = option.Option.Name;
            if (option.Option is VersionOption)
            {
                // The library's own error; the option takes no value, so "needs a value" would mislead.
                return $"{name} cannot be used with other options";
            }
            return option.Tokens.Count == 0 ? $"{name} needs a value" : $"{name}: {error.Message}";
        }
        return error.Message;
    }

    private static string? ReadText(ParseResult parsed, Option<string?> option, List<string> errors)
    {
        var value = parsed.GetValue(option);
        if (value != null && string.IsNullOrWhiteSpace(value))
        {
            errors.Add($"{option.Name} needs a non-empty value");
            return null;
        }
        return value;
    }

    private static int? ReadInt(ParseResult parsed, Option<string?> option, int min, int max, string rule, List<string> errors)
    {
        var text = parsed.GetValue(option);
        if (text == null)
        {
            return null;
        }
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) && value >= min && value <= max)
        {
            return value;
        }
        errors.Add($"{option.Name} must be {rule}, got '{text}'");
        return null;
    }
}
