/*
 * Runs the program from command line to exit code. Run parses the arguments, loads and checks the
 * levels, and hands balance runs to their own runner; other runs need a display unless headless,
 * then a claimed data folder, and go on to Play. Play picks the replay, preferences, seed and
 * start scene, builds the engine and its input, and passes them to HeadlessRunner or GameWindow.
 * The order matters: refusals come as early as they can be known, and the log and preferences are
 * touched only while the folder is claimed. Expected problems become one line on stderr and a
 * code, while unexpected exceptions also go to the log in full.
 */
using Pinfall.Platform;

namespace Pinfall.Desktop;

internal static class Program
{
    public const int ExitOk = 0;
    /// <summary>
    /// Returned for an exception Run did not expect; the runners also return 1 themselves, as for a
    /// replay that does not match its recording.
    /// </summary>
    public const int ExitFailure = 1;
    /// <summary>
    /// Covers more than bad arguments: unusable levels, no display, a refused data folder, a
    /// damaged data file, or a replay or recording path that cannot be used.
    /// </summary>
    public const int ExitUsage = 2;

    public const string PreferencesFileName = "preferences.json";
    public const string LogFileName = "pinfall.log";

    public static int Main(string[] args)
    {
        // Done here and not in Run, so a caller that uses Run in-process does not get it.
        FileSizeSignal.Catch();
        return Run(args, Console.Out, Console.Error);
    }

    /// <summary>
    /// The whole program, callable in-process: <paramref name="environment"/> stands in for the
    /// process's environment variables (DISPLAY, PINFALL_DATA_DIR, HOME, XDG_DATA_HOME).
    /// </summary>
    internal static int Run(string[] args, TextWriter stdout, TextWriter stderr, Func<string, string?>? environment = null,
        Func<IReadOnlyList<LevelDefinition>>? loadLevels = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        // Every line of ours may quote a path or a value as it was given.
        stderr = new PrintableLineWriter(stderr);
        // The echo level is static and would outlive this call, so it is kept here and put back in
        // the finally.
        var echoLevel = DebugLog.MinimumEchoLevel;
        try
        {
            var parsed = CommandLine.Parse(args);
            if (parsed.Error != null)
            {
                stderr.WriteLine(parsed.Error);
                return ExitUsage;
            }
            // Neither an error nor options means the arguments asked only for text, which is
            // written as it is and counts as success.
            if (parsed.Options == null)
            {
                stdout.Write(parsed.Output);
                return ExitOk;
            }
            IReadOnlyList<LevelDefinition> levels;
            try
            {
                // A --levels folder wins over loadLevels, which replaces only the built-in levels.
                levels = parsed.Options.LevelsFolder is string folder ? LevelPack.Load(folder) : (loadLevels ?? LevelFile.LoadBuiltIn)();
            }
            catch (LevelFileException e)
            {
                stderr.WriteLine($"{CommandLine.ProgramName}: {e.Message}");
                return ExitUsage;
            }
            catch (LevelPackException e)
            {
                stderr.WriteLine($"{CommandLine.ProgramName}: {e.Message}");
                return ExitUsage;
            }
            // LevelPack.Load has already refused an empty folder, so this catches an empty
            // built-in or supplied list.
            if (levels.Count == 0)
            {
                stderr.WriteLine($"{CommandLine.ProgramName}: the game has no level files to play");
                return ExitUsage;
            }
            // There is one scene more than there are levels, hence the + 1, as in the call to
            // TryOpenReplay.
            if (CommandLine.CheckLevel(parsed.Options, levels.Count + 1) is string levelError)
            {
                stderr.WriteLine(levelError);
                return ExitUsage;
            }
            var options = parsed.Options;
            DebugLog.MinimumEchoLevel = options.Verbose ? LogLevel.Info : LogLevel.Warning;
            // Both balance modes return before the display check and the folder claim, so they
            // need no screen and do not compete for the data folder.
            if (options.BalanceWorker != null)
            {
                return Balance.BalanceRunner.RunWorker(options, levels, stdout, stderr);
            }
            if (options.Balance != null)
            {
                // Workers read the same level pack.
                string[] workerArguments = options.LevelsFolder is string pack ? ["--levels", Path.GetFullPath(pack)] : [];
                // The pack path is passed on in full, so it means the same folder whatever
                // directory a worker starts in.
                return Balance.BalanceRunner.Run(options, levels, workerArguments, stdout, stderr);
            }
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
            // The claim is held until Play has returned, which includes the saving in its finally
            // block.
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
            // Line breaks are joined with spaces first; otherwise the stderr wrapper would show
            // them as \n escapes.
            stderr.WriteLine($"{CommandLine.ProgramName}: {OneLine(e.Message)}");
            LogQuietly(e);
            return ExitFailure;
        }
        finally
        {
            // Runs after the catch blocks, so the log is still open when LogQuietly writes the
            // exception.
            DebugLog.CloseFile();
            DebugLog.MinimumEchoLevel = echoLevel;
        }
    }

    private static int Play(CommandLineOptions options, IReadOnlyList<LevelDefinition> levels, string dataDirectory, TextWriter stdout, TextWriter stderr)
    {
        var fingerprint = LevelFile.Fingerprint(levels);
        Replay? replay = null;
        if (options.Replay != null && !TryOpenReplay(options.Replay, fingerprint, levels.Count + 1, out replay, out var fault))
        {
            stderr.WriteLine($"{CommandLine.ProgramName}: {fault}");
            return ExitUsage;
        }
        // Only now, with the folder ours: a second instance must not rotate away this one's log.
        DebugLog.OpenFile(Path.Combine(dataDirectory, LogFileName));
        // A replay starts from the saved progress it was recorded with and leaves the player's own alone; a
        // level pack keeps its progress in a file of its own, so playing one never moves the built-in game's.
        var storeName = options.LevelsFolder is string pack ? LevelPack.PreferencesFileName(pack) : PreferencesFileName;
        var preferences = replay != null ? Preferences.InMemory(replay.Preferences) : Preferences.Open(Path.Combine(dataDirectory, storeName));
        // A replay must keep its recorded size and a headless run has no window, so neither takes
        // the remembered one.
        if (!options.Headless && replay == null)
        {
            options = WindowMemory.Recall(options, preferences);
        }
        // The replay's seed comes first, then --seed, then the tick count. Only null falls
        // through, so an explicit seed of 0 is kept.
        var seed = replay?.Seed ?? options.Seed ?? Environment.TickCount;
        var level = replay?.StartScene ?? options.Level ?? 0;
        DebugLog.Info(FormattableString.Invariant($"run of {DateTime.Now:yyyy-MM-dd HH:mm:ss}: seed {seed}, data folder {dataDirectory}"));
        if (options.LevelsFolder is string packFolder)
        {
            DebugLog.Info($"level pack {packFolder}: {string.Join(", ", levels.Select(l => l.Name))}");
        }

        using var engine = new Engine(GameContent.CreateOptions(seed, preferences, levels, replay == null ? dataDirectory : null));
        // The fingerprint is taken from a built engine, so this check cannot move up to the other
        // replay checks. The "is var" part matches any value and only names it for the message.
        if (replay != null && PhysicsFingerprint.Of(engine) is var physics && replay.PhysicsFingerprint != physics)
        {
            stderr.WriteLine($"{CommandLine.ProgramName}: replay '{options.Replay}' was recorded by a game whose physics differ from this one's " +
                $"(physics fingerprint {replay.PhysicsFingerprint}, this game's {physics}), so it cannot be played back");
            return ExitUsage;
        }
        engine.Sound.Muted = options.Mute;
        // A headless run has no window to follow, so it plays at the size set here.
        engine.Screen.Width = replay?.Width ?? options.Width;
        engine.Screen.Height = replay?.Height ?? options.Height;
        var input = replay != null
            ? RunInput.Play(engine, replay)
            : RunInput.Record(engine, fingerprint, seed, level, options.Record, Path.Combine(dataDirectory, RunInput.LastMatchFile));
        // Tried before the run, so that a bad path costs no played match; leaving here also skips
        // the saving below.
        if (options.Record != null && RecordFault(options.Record, input.Recorder!.Replay) is string recordFault)
        {
            stderr.WriteLine($"{CommandLine.ProgramName}: --record cannot write '{options.Record}': {recordFault}");
            return ExitUsage;
        }
        // Declared outside the try, so it is disposed only after the finally block has read the
        // signal state.
        using var signals = ShutdownSignals.Listen();
        try
        {
            var code = options.Headless
                ? HeadlessRunner.Run(engine, level, options, seed, input, stdout, stderr)
                : GameWindow.Run(engine, level, options, seed, input, stdout, stderr);
            // Reached only when the runner returns; an exception skips it but not the finally
            // block.
            GameStart.End(engine);
            // A stop by signal overrides the runner's code, even if the runner reported success.
            return ShutdownSignals.IsRequested ? ShutdownSignals.ExitCode : code;
        }
        finally
        {
            input.Save();
            // The buffered metrics client sends what it still holds when the game closes, and
            // what the last frame changed in the store is written.
            engine.Analytics.Flush();
            // GameWindow has by now stored the window size in the engine's preferences, so saving
            // last keeps it too.
            preferences.Save();
            DebugLog.Info(FormattableString.Invariant($"run ended after {engine.Clock.FrameCount} frames, {engine.Clock.Time:F2} s of game time"));
            if (ShutdownSignals.IsRequested)
            {
                DebugLog.Info($"stopped by signal {ShutdownSignals.Signal}");
            }
        }
    }

    /// <summary>
    /// On false, fault holds the message and replay is null; on true, fault is null. A missing file
    /// passes the kind check and is reported by the failed open instead.
    /// </summary>
    private static bool TryOpenReplay(string path, string fingerprint, int sceneCount, out Replay? replay, out string? fault)
    {
        replay = null;
        // Opening a FIFO would wait for a writer that never comes.
        fault = FileProbe.Look(path).Kind switch
        {
            FileKind.Directory => $"cannot read the replay '{path}': it is a folder",
            FileKind.Special => $"cannot read the replay '{path}': it is not a regular file",
            _ => null,
        };
        if (fault != null)
        {
            return false;
        }
        try
        {
            using var stream = File.OpenRead(path);
            replay = Replay.Read(stream);
        }
        catch (ReplayFileException e)
        {
            fault = $"replay '{path}' {e.Message}";
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fault = $"cannot read the replay '{path}': {e.Message}";
            return false;
        }
        // Scenes run from 0 to sceneCount - 1: with 10 levels sceneCount is 11, so a start scene
        // of 10 passes and 11 is refused.
        if (replay.LevelsFingerprint != fingerprint || replay.StartScene < 0 || replay.StartScene >= sceneCount)
        {
            fault = $"replay '{path}' was recorded with other level files than these (a replay of a level pack needs the same --levels folder)";
            replay = null;
            return false;
        }
        return true;
    }

    /// <summary>Why the recording cannot go to <paramref name="path"/>, found by writing its start there before the run; null when it can.</summary>
    private static string? RecordFault(string path, Replay start)
    {
        // A replace would put a file where a folder, a device or a FIFO was.
        switch (FileProbe.Look(path).Kind)
        {
            case FileKind.Directory:
                return "it is a folder";
            case FileKind.Special:
                return "it is not a regular file";
            case FileKind.Missing or FileKind.Regular:
                break;
            default:
                // Reached only by a kind not listed above; Run turns the exception into exit code
                // 1.
                throw new InvalidOperationException($"Unknown file kind at {path}.");
        }
        try
        {
            // This is a real write, so the start of the recording is left at the path even before
            // the first frame.
            RunInput.Write(start, path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// Empty pieces are dropped, so a \r\n pair gives one space: "a\r\nb" becomes "a b".
    /// </summary>
    private static string OneLine(string message) => string.Join(' ', message.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries));

    // The player already has the one line on stderr; the details go to the log file only.
    private static void LogQuietly(Exception e)
    {
        // The echo switch is static as well, so the finally restores it even if logging throws.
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
