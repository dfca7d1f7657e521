using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using Pinfall.Platform;

namespace Pinfall.Bench.Match;

/// <summary>
/// Whole headless matches against the Jitter world steps inside them: each match's wall time
/// (its level's loading included) over the time spent in Jitter's own step, on one core. 1.0
/// would be a game that costs nothing beyond its physics. Steady matches: the same matches are
/// first played through in an engine of their own, so that the code of every level they reach
/// is compiled and optimised before the timing (one warm-up match left a sixth of the timed
/// run to the compiler, on the same core); what compiling is still left is printed.
/// </summary>
internal static class MatchVsPhysics
{
    public static int Run(int matches)
    {
        DebugLog.EchoToStandardError = false;
        OneCore.Pin();
        using (var warmUp = new HeadlessMatch(seed: 2026))
        {
            for (var m = 0; m <= matches; m++)
            {
                warmUp.PlayMatch();
            }
        }
        using var run = new HeadlessMatch(seed: 2026);
        var timer = new StepTimer();
        run.Engine.Physics.StepObserver = timer;
        run.PlayMatch();
        var ratios = new List<double>();
        var speedups = new List<double>();
        long allWall = 0, allPhysics = 0;
        var compiling = JitInfo.GetCompilationTime(currentThread: false);
        var allGame = 0.0;
        for (var m = 1; m <= matches; m++)
        {
            var physicsBefore = timer.Ticks;
            var wall = Stopwatch.StartNew();
            var gameSeconds = run.PlayMatch();
            wall.Stop();
            var physics = timer.Ticks - physicsBefore;
            ratios.Add((double)wall.ElapsedTicks / physics);
            speedups.Add(gameSeconds / wall.Elapsed.TotalSeconds);
            allWall += wall.ElapsedTicks;
            allPhysics += physics;
            allGame += gameSeconds;
        }
        compiling = JitInfo.GetCompilationTime(currentThread: false) - compiling;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"match-vs-physics: compiling during the timed matches {compiling.TotalSeconds:F3} s of {(double)allWall / Stopwatch.Frequency:F2} s"));
        Console.WriteLine($"match-vs-physics: {matches} matches, game time over wall time {Spread.Of(speedups).Format("F0")}");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"match-vs-physics: all matches, {allGame:F0} s of game time in {(double)allWall / Stopwatch.Frequency:F2} s: {allGame * Stopwatch.Frequency / allWall:F0}x game time"));
        Console.WriteLine($"match-vs-physics: a match over the Jitter steps in it {Spread.Of(ratios).Format("F3")}");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"match-vs-physics: ratio {(double)allWall / allPhysics:F3}"));
        return 0;
    }

    private sealed class StepTimer : IWorldStepObserver
    {
        private long started;

        public long Ticks { get; private set; }

        public void BeforeWorldStep() => started = Stopwatch.GetTimestamp();

        public void AfterWorldStep() => Ticks += Stopwatch.GetTimestamp() - started;
    }
}
