using System.Diagnostics;
using System.Globalization;
using Pinfall.Platform;

namespace Pinfall.Desktop;

/// <summary>
/// Runs the engine with no window, a fixed 1/60 s per frame: with auto-play, whole matches; with a
/// replay, the recorded frames. Both print a line per match and a summary.
/// </summary>
internal static class HeadlessRunner
{
    public const float FrameSeconds = 1f / 60f;

    // A match that has not ended after this much game time is given up (and counted unfinished).
    private const float MatchTimeLimit = 900f;

    public static int Run(Engine engine, int level, CommandLineOptions options, int seed, RunInput input, TextWriter stdout, TextWriter stderr)
    {
        var reports = new List<MatchReport>();
        input.MatchFinished += reports.Add;
        engine.PointerSource = input.Source(options.Autoplay ? new AutoPlayer(engine, seed, options.Skill) : null);
        var wall = Stopwatch.StartNew();
        GameStart.Begin(engine, level);
        var lastReport = 0f;
        var printed = 0;
        for (var frame = 0L; (options.Frames is not int limit || frame < limit) && !input.ReplayDone; frame++)
        {
            if (ShutdownSignals.IsRequested)
            {
                break;
            }
            engine.Frame(FrameSeconds);
            // Nobody listens without a window.
            engine.Sound.Clear();
            for (; printed < reports.Count; printed++)
            {
                stdout.WriteLine(MatchLine(printed + 1, reports[printed]));
                lastReport = engine.Clock.Time;
            }
            if (options.Matches is int wanted)
            {
                if (reports.Count >= wanted)
                {
                    break;
                }
                if (engine.Clock.Time - lastReport > MatchTimeLimit)
                {
                    break;
                }
            }
        }
        wall.Stop();

        if (input.Player is { } player)
        {
            var mismatch = player.Mismatch ?? (player.AtEnd ? player.EndMismatch() : null);
            if (mismatch != null)
            {
                stderr.WriteLine($"{CommandLine.ProgramName}: replay: {mismatch}");
                return 1;
            }
            stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"replay: {engine.Clock.FrameCount} frames played, {player.ThrowsChecked} throws as recorded"));
            var recorded = player.RecordedMatches;
            stdout.WriteLine(Summary(recorded, reports.Take(recorded).ToArray(), engine, wall));
            return 0;
        }
        // A stop asked by a signal still gets the summary of what was played so far.
        if (options.Matches is not int matches)
        {
            if (!(options.Autoplay && ShutdownSignals.IsRequested))
            {
                return 0;
            }
            matches = reports.Count;
        }
        var played = reports.Take(Math.Min(reports.Count, matches)).ToArray();
        stdout.WriteLine(Summary(matches, played, engine, wall));
        return played.Length == matches ? 0 : 1;
    }

    /// <summary>The line printed for each finished match, the same for auto-play and replays, headless and in the window.</summary>
    public static string MatchLine(int number, MatchReport r) => FormattableString.Invariant(
        $"match {number}: level {r.Level}, result {r.Result}, scores {r.Scores}, game time {r.GameSeconds:F1} s");

    private static string Summary(int matches, MatchReport[] played, Engine engine, Stopwatch wall)
    {
        var speedup = engine.Clock.Time / Math.Max(wall.Elapsed.TotalSeconds, 1e-9);
        return string.Create(CultureInfo.InvariantCulture,
            $"summary: matches={matches} finished={played.Length} wins={played.Count(r => r.Result == ScreenType.Win)} " +
            $"draws={played.Count(r => r.Result == ScreenType.Draw)} losses={played.Count(r => r.Result == ScreenType.Lose)} speedup={speedup:F1}");
    }
}
