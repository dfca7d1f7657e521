using System.Diagnostics;
using System.Globalization;
using Pinfall.Platform;

namespace Pinfall.Desktop;

/// <summary>Runs the engine with no window, a fixed 1/60 s per frame; with auto-play, whole matches.</summary>
internal static class HeadlessRunner
{
    public const float FrameSeconds = 1f / 60f;

    // A match that has not ended after this much game time is given up (and counted unfinished).
    private const float MatchTimeLimit = 900f;

    public static int Run(Engine engine, int level, CommandLineOptions options, int seed, TextWriter stdout)
    {
        engine.Screen.Width = options.Width;
        engine.Screen.Height = options.Height;
        AutoPlayer? player = null;
        var reports = new List<MatchReport>();
        if (options.Autoplay)
        {
            player = new AutoPlayer(engine, seed);
            player.MatchFinished += reports.Add;
            engine.PointerSource = player;
        }
        var wall = Stopwatch.StartNew();
        GameStart.Begin(engine, level);
        var lastReport = 0f;
        var printed = 0;
        for (var frame = 0L; options.Frames is not int limit || frame < limit; frame++)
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
                var r = reports[printed];
                stdout.WriteLine(FormattableString.Invariant(
                    $"match {printed + 1}: level {r.Level}, result {r.Result}, scores {r.Scores}, game time {r.GameSeconds:F1} s"));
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
        // A stop asked by a signal still gets the summary of what was played so far.
        if (options.Matches is not int matches)
        {
            if (!(options.Autoplay && ShutdownSignals.IsRequested))
            {
                return 0;
            }
            matches = reports.Count;
        }
        var finished = Math.Min(reports.Count, matches);
        var played = reports.Take(finished).ToArray();
        var speedup = engine.Clock.Time / Math.Max(wall.Elapsed.TotalSeconds, 1e-9);
        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"summary: matches={matches} finished={finished} wins={played.Count(r => r.Result == ScreenType.Win)} " +
            $"draws={played.Count(r => r.Result == ScreenType.Draw)} losses={played.Count(r => r.Result == ScreenType.Lose)} speedup={speedup:F1}"));
        return finished == matches ? 0 : 1;
    }
}
