using Pinfall.Platform;

namespace Pinfall.Desktop;

internal static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>
    /// The whole program, callable in-process: <paramref name="environment"/> stands in for the
    /// process's environment variables (DISPLAY, PINFALL_DATA_DIR, HOME, XDG_DATA_HOME).
    /// </summary>
    internal static int Run(string[] args, TextWriter stdout, TextWriter stderr, Func<string, string?>? environment = null,
        Func<IReadOnlyList<LevelDefinition>>? loadLevels = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        try
        {
            IReadOnlyList<LevelDefinition> levels;
            try
            {
                levels = (loadLevels ?? LevelFile.LoadBuiltIn)();
            }
            catch (LevelFileException e)
            {
                stderr.WriteLine($"{CommandLine.ProgramName}: {e.Message}");
                return ExitUsage;
            }
            var parsed = CommandLine.Parse(args, levels.Count + 1);
            if (parsed.Error != null)
            {
                stderr.WriteLine(parsed.Error);
                return ExitUsage;
            }
            if (parsed.Options == null)
            {
                stdout.Write(parsed.Output);
                return ExitOk;
            }
            var options = parsed.Options;
            if (options.BalanceWorker != null)
            {
                return Balance.BalanceRunner.RunWorker(options, levels, stdout, stderr);
            }
            if (options.Balance != null)
            {
                return Balance.BalanceRunner.Run(options, levels, Array.Empty<string>(), stdout, stderr);
            }
            if (!options.Headless && DisplayCheck.WhyNoWindow(environment) is string reason)
            {
                stderr.WriteLine(reason);
                return ExitUsage;
            }
            return Play(options, levels, environment, stdout, stderr);
        }
        catch (Exception e)
        {
            stderr.WriteLine($"{CommandLine.ProgramName}: {OneLine(e.Message)}");
            LogQuietly(e);
            return ExitFailure;
        }
        finally
        {
            DebugLog.CloseFile();
        }
    }

    private static int Play(CommandLineOptions options, IReadOnlyList<LevelDefinition> levels, Func<string, string?> environment, TextWriter stdout, TextWriter stderr)
    {
        var dataDirectory = DataDirectory.Resolve(options.DataDirectory, environment);
        Directory.CreateDirectory(dataDirectory);
        DebugLog.OpenFile(Path.Combine(dataDirectory, "pinfall.log"));
        var preferences = Preferences.Open(Path.Combine(dataDirectory, "preferences.json"));
        if (!options.Headless)
        {
            options = WindowMemory.Recall(options, preferences);
        }
        var seed = options.Seed ?? Environment.TickCount;
        DebugLog.Info($"seed {seed}, data folder {dataDirectory}");

        var engine = new Engine(GameContent.CreateOptions(seed, preferences, levels, dataDirectory));
        engine.Sound.Muted = options.Mute;
        var level = options.Level ?? 0;
        try
        {
            return options.Headless
                ? HeadlessRunner.Run(engine, level, options, seed, stdout)
                : GameWindow.Run(engine, level, options, seed, stderr);
        }
        finally
        {
            // The buffered metrics client sends what it still holds when the game closes.
            engine.Analytics.Flush();
        }
    }

    private static string OneLine(string message) => string.Join(' ', message.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries));

    // The player already has the one line on stderr; the details go to the log file only.
    private static void LogQuietly(Exception e)
    {
        var echo = DebugLog.EchoToStandardError;
        DebugLog.EchoToStandardError = false;
        try
        {
            DebugLog.Error(e.ToString());
        }
        finally
        {
            DebugLog.EchoToStandardError = echo;
        }
    }
}
