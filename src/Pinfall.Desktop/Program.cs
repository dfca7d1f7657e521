using Pinfall.Platform;

namespace Pinfall.Desktop;

internal static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    public const string PreferencesFileName = "preferences.json";
    public const string LogFileName = "pinfall.log";

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>
    /// The whole program, callable in-process: <paramref name="environment"/> stands in for the
    /// process's environment variables (DISPLAY, PINFALL_DATA_DIR, HOME, XDG_DATA_HOME).
    /// </summary>
    internal static int Run(string[] args, TextWriter stdout, TextWriter stderr, Func<string, string?>? environment = null,
        Func<IReadOnlyList<LevelDefinition>>? loadLevels = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var echoLevel = DebugLog.MinimumEchoLevel;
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
            DebugLog.MinimumEchoLevel = options.Verbose ? LogLevel.Info : LogLevel.Warning;
            if (!options.Headless && DisplayCheck.WhyNoWindow(environment) is string reason)
            {
                stderr.WriteLine(reason);
                return ExitUsage;
            }
            var dataDirectory = DataDirectory.Resolve(options.DataDirectory, environment);
            if (DataFolder.Claim(dataDirectory, DataFolder.NameOfSource(options.DataDirectory, environment), out var claimed) is string refusal)
            {
                stderr.WriteLine($"{CommandLine.ProgramName}: {refusal}");
                return ExitUsage;
            }
            using (claimed)
            {
                return Play(options, levels, dataDirectory, stdout, stderr);
            }
        }
        catch (DataFileException e)
        {
            stderr.WriteLine($"{CommandLine.ProgramName}: {e.Message}");
            return ExitUsage;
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
            DebugLog.MinimumEchoLevel = echoLevel;
        }
    }

    private static int Play(CommandLineOptions options, IReadOnlyList<LevelDefinition> levels, string dataDirectory, TextWriter stdout, TextWriter stderr)
    {
        // Only now, with the folder ours: a second instance must not rotate away this one's log.
        DebugLog.OpenFile(Path.Combine(dataDirectory, LogFileName));
        var preferences = Preferences.Open(Path.Combine(dataDirectory, PreferencesFileName));
        if (!options.Headless)
        {
            options = WindowMemory.Recall(options, preferences);
        }
        var seed = options.Seed ?? Environment.TickCount;
        DebugLog.Info(FormattableString.Invariant($"run of {DateTime.Now:yyyy-MM-dd HH:mm:ss}: seed {seed}, data folder {dataDirectory}"));

        var engine = new Engine(GameContent.CreateOptions(seed, preferences, levels, dataDirectory));
        engine.Sound.Muted = options.Mute;
        var level = options.Level ?? 0;
        using var signals = ShutdownSignals.Listen();
        try
        {
            var code = options.Headless
                ? HeadlessRunner.Run(engine, level, options, seed, stdout)
                : GameWindow.Run(engine, level, options, seed, stderr);
            return ShutdownSignals.IsRequested ? ShutdownSignals.ExitCode : code;
        }
        finally
        {
            // The buffered metrics client sends what it still holds when the game closes, and
            // what the last frame changed in the store is written.
            engine.Analytics.Flush();
            preferences.Save();
            if (ShutdownSignals.IsRequested)
            {
                DebugLog.Info($"stopped by signal {ShutdownSignals.Signal}");
            }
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
