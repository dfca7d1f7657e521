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

    // PIN_STEP_COST_AGAINST="key=value …": every aim is thrown under those settings too, in turn
    // with PIN_ACTION_SET's (which goes first alternates), so that a busy machine slows both alike.
    private const string AgainstVariable = "PIN_STEP_COST_AGAINST";

    public static int Run(int throws, int seed = 2026)
    {
        DebugLog.EchoToStandardError = false;
        PinSettings settings;
        PinSettings? against;
        try
        {
            settings = PinSettings.FromEnvironment();
            against = Environment.GetEnvironmentVariable(AgainstVariable) is { } text ? PinSettings.Parse(text) : null;
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        var random = new RandomSource(seed);
        var runs = against == null ? [new Tally(settings)] : new[] { new Tally(settings), new Tally(against) };
        var ratios = new List<double>();
        for (var i = 0; i < throws; i++)
        {
            var aim = random.Range(-PlayableAim, PlayableAim);
            for (var k = 0; k < runs.Length; k++)
            {
                runs[(i + k) % runs.Length].Throw(i + 1, aim);
            }
            if (runs.Length == 2 && runs[0].Last > 0 && runs[1].Last > 0)
            {
                ratios.Add(runs[0].Last / runs[1].Last);
            }
        }
        foreach (var run in runs)
        {
            Console.WriteLine(run.Line(throws));
        }
        if (runs.Length == 2)
        {
            ratios.Sort();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"pin-step-cost: {runs[0].Settings} over {runs[1].Settings}: {runs[0].PerStep / runs[1].PerStep:F3} per moving step (median of throws {ratios[ratios.Count / 2]:F3})"));
        }
        return 0;
    }

    /// <summary>The steps of one setting's throws and what they cost.</summary>
    private sealed class Tally(PinSettings settings)
    {
        private readonly StepTimer timer = new();
        private readonly List<double> perThrow = new();
        private long fixedSteps;
        private long jitterSteps;

        public PinSettings Settings => settings;

        // The last throw's cost per moving step, in µs (0: nothing moved).
        public double Last { get; private set; }

        public double PerStep => Micro(timer.Ticks) / Math.Max(1, timer.Steps);

        public void Throw(int seed, float aim)
        {
            var before = (timer.Ticks, timer.Steps);
            var (f, j) = PinStepCost.Throw(seed, aim, settings, timer);
            fixedSteps += f;
            jitterSteps += j;
            var steps = timer.Steps - before.Steps;
            Last = steps > 0 ? Micro(timer.Ticks - before.Ticks) / steps : 0;
            if (steps > 0)
            {
                perThrow.Add(Last);
            }
        }

        public string Line(int throws)
        {
            perThrow.Sort();
            var median = perThrow.Count == 0 ? 0 : perThrow[perThrow.Count / 2];
            return string.Create(CultureInfo.InvariantCulture,
                $"pin-step-cost: settings {settings}; {throws} throws, {timer.Steps} moving steps of {fixedSteps}, {(double)jitterSteps / Math.Max(1, fixedSteps):F2} Jitter steps each; {PerStep:F1} µs per moving step (median of throws {median:F1})");
        }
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
