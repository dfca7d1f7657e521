using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Pinfall.Bench.Match;
using Pinfall.Platform;

namespace Pinfall.Bench.Pins;

/// <summary>
/// What the physics of a first throw costs per step on the ten-pin level, with the game's values or
/// the candidate settings of PIN_ACTION_SET: N throws at seeded random aims, unwatched, timing each
/// world step from the ball's release until the pins have settled. Run it on one core, the game's
/// values and a candidate in turn, to compare the two.
/// </summary>
internal static class PinStepCost
{
    private const float PlayableAim = 1.5f;

    public static int Run(int throws, int seed = 2026)
    {
        DebugLog.EchoToStandardError = false;
        PinSettings settings;
        try
        {
            settings = PinSettings.FromEnvironment();
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        var random = new RandomSource(seed);
        var timer = new StepTimer();
        long fixedSteps = 0, jitterSteps = 0;
        var perThrow = new List<double>();
        for (var i = 0; i < throws; i++)
        {
            var before = (timer.Ticks, timer.Steps);
            var (f, j) = Throw(i + 1, random.Range(-PlayableAim, PlayableAim), settings, timer);
            fixedSteps += f;
            jitterSteps += j;
            var steps = timer.Steps - before.Steps;
            if (steps > 0)
            {
                perThrow.Add(Micro(timer.Ticks - before.Ticks) / steps);
            }
        }
        perThrow.Sort();
        var median = perThrow.Count == 0 ? 0 : perThrow[perThrow.Count / 2];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"pin-step-cost: settings {settings}; {throws} throws, {timer.Steps} moving steps of {fixedSteps}, {(double)jitterSteps / Math.Max(1, fixedSteps):F2} Jitter steps each; {Micro(timer.Ticks) / Math.Max(1, timer.Steps):F1} µs per moving step (median of throws {median:F1})"));
        return 0;
    }

    private static double Micro(long ticks) => ticks * 1e6 / Stopwatch.Frequency;

    private static (long Fixed, long Jitter) Throw(int seed, float aim, PinSettings settings, StepTimer timer)
    {
        using var first = new FirstThrow(seed);
        settings.Apply(first.Engine, PinController.Instance.PinList, BallController.Instance.Ball);
        first.Aim(aim);
        var physics = first.Engine.Physics;
        var (fixedBefore, jitterBefore) = (physics.FixedSteps, physics.JitterSteps);
        physics.StepObserver = timer;
        first.RunUntilScored();
        physics.StepObserver = null;
        return (physics.FixedSteps - fixedBefore, physics.JitterSteps - jitterBefore);
    }

    private sealed class StepTimer : IWorldStepObserver
    {
        private long started;

        public long Ticks { get; private set; }

        public long Steps { get; private set; }

        public void BeforeWorldStep() => started = Stopwatch.GetTimestamp();

        public void AfterWorldStep()
        {
            Ticks += Stopwatch.GetTimestamp() - started;
            Steps++;
        }
    }
}
