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
        Description = "Play this level as a practice run: shown as its own number, nothing of the saved progress written (0, the default: resume the saved level).",
        HelpName = "N",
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
        Description = "The game plays itself: throws through the pointer at random aims, presses the end screen's button.",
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

    // Options belong to the command they are added to, so every parse makes its own.
    private CommandLine()
    {
    }

    /// <summary>Reads <paramref name="args"/>; <paramref name="sceneCount"/> bounds --level.</summary>
    public static CommandLineResult Parse(IReadOnlyList<string> args, int sceneCount) => new CommandLine().Read(args, sceneCount);

    private CommandLineResult Read(IReadOnlyList<string> args, int sceneCount)
    {
        var root = new RootCommand("Pinfall, a casual 3D bowling game: you and computer opponents take turns at one lane.");
        foreach (var option in new Option[] { dataDir, seed, level, width, height, fullscreen, headless, frames, screenshot, mute, autoplay, matches, verbose })
        {
            root.Options.Add(option);
        }

        var parsed = root.Parse(args);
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
        if (parsed.Errors.Count > 0)
        {
            return Fail(Describe(parsed.Errors[0]));
        }

        var errors = new List<string>();
        var givenWidth = ReadInt(parsed, width, 1, MaxWindowSide, $"a positive whole number up to {MaxWindowSide}", errors);
        var givenHeight = ReadInt(parsed, height, 1, MaxWindowSide, $"a positive whole number up to {MaxWindowSide}", errors);
        var options = new CommandLineOptions
        {
            DataDirectory = ReadText(parsed, dataDir, errors),
            Seed = ReadInt(parsed, seed, int.MinValue, int.MaxValue, "a whole number", errors),
            Level = ReadInt(parsed, level, 0, sceneCount - 1, $"a level from 1 to {sceneCount - 1}, or 0 to resume the saved one", errors),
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
        };
        if (errors.Count > 0)
        {
            return Fail(errors[0]);
        }
        if (options.Screenshot != null && !options.Screenshot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            return Fail($"--screenshot must name a .png file, got '{options.Screenshot}'");
        }
        if (options.Matches != null && !(options.Autoplay && options.Headless))
        {
            return Fail("--matches needs both --headless and --autoplay");
        }
        if (options.Screenshot != null && options.Headless)
        {
            return Fail("--screenshot needs a window, so it cannot be used with --headless");
        }
        if (options.Screenshot != null && options.Frames == null)
        {
            return Fail("--screenshot needs --frames N, the frame after which to save the image");
        }
        return CommandLineResult.Run(options);
    }

    private static CommandLineResult Fail(string message) => CommandLineResult.Fail($"{ProgramName}: {message}");

    private static string Describe(ParseError error)
    {
        if (error.SymbolResult is OptionResult option)
        {
            var name = option.Option.Name;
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
