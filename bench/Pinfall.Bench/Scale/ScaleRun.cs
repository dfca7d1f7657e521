using System.Diagnostics;
using System.Globalization;
using System.Text;
using Pinfall.Bench.Match;
using Pinfall.Platform;

namespace Pinfall.Bench.Scale;

/// <summary>
/// How the physics step grows with the rack and the line-up: a level pack of racks of 10, 30 and
/// 60 pins (three opponents), then the ten-pin rack with 0 to 5 opponents, each level auto-played
/// through four whole matches (four seeds, each on a fresh engine so the end screen's button cannot
/// move on to another level) on one core. The level reader wants at least one opponent, so the
/// match without any is the one-opponent level with its line-up emptied. Per level: the Jitter step's mean time, the contact
/// pairs it solves, and the time per pair over the steps that have any, which should stay flat.
/// </summary>
internal static class ScaleRun
{
    private const int Matches = 4;

    private static readonly string[] Names = ["Mika", "Jonas", "Aiko", "Lena", "Tomas"];

    public static int Run()
    {
        DebugLog.EchoToStandardError = false;
        OneCore.Pin();
        var pack = Path.Combine(Path.GetTempPath(), "pinfall-scale-" + Environment.ProcessId);
        Directory.CreateDirectory(pack);
        try
        {
            var configurations = new List<(int Pins, int Opponents)> { (10, 3), (30, 3), (60, 3) };
            for (var o = 0; o <= 5; o++)
            {
                configurations.Add((10, o));
            }
            for (var i = 0; i < configurations.Count; i++)
            {
                var (pins, opponents) = configurations[i];
                File.WriteAllText(Path.Combine(pack, $"{i:00}-scale.json"), LevelJson(pins, Math.Max(1, opponents)));
            }
            var levels = LevelFile.LoadFolder(pack).ToArray();
            var alone = configurations.FindIndex(c => c.Opponents == 0);
            levels[alone] = levels[alone] with { Opponents = [] };
            // Compiles everything, not counted: once was not enough on one core, where the
            // optimising compiler still had work queued and the first row came out slower than
            // the same configuration measured again later.
            Measure(levels, 1);
            Measure(levels, 3);
            Measure(levels, 1);
            for (var i = 0; i < configurations.Count; i++)
            {
                var (pins, opponents) = configurations[i];
                var m = Measure(levels, i + 1);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"scale: pins {pins,2}, opponents {opponents}: Jitter step {m.StepMicros,6:F1} µs, contact pairs {m.PairsPerStep,5:F1} a step, " +
                    $"{m.MicrosPerPair,5:F2} µs a pair, engine frame {m.FrameMicros,6:F1} µs, {m.Steps} steps"));
            }
        }
        finally
        {
            Directory.Delete(pack, recursive: true);
        }
        return 0;
    }

    private readonly record struct Figures(double StepMicros, double PairsPerStep, double MicrosPerPair, double FrameMicros, long Steps);

    private static Figures Measure(IReadOnlyList<LevelDefinition> levels, int scene)
    {
        long ticks = 0, ticksWithPairs = 0, steps = 0, pairs = 0, frames = 0, wallTicks = 0;
        for (var seed = 1; seed <= Matches; seed++)
        {
            using var run = new HeadlessMatch(seed, scene, levels);
            var timer = new PairTimer(run.Engine);
            run.Engine.Physics.StepObserver = timer;
            var wall = Stopwatch.StartNew();
            while (run.Finished < 1 && run.Engine.Clock.Time < 900f)
            {
                run.Frame();
                frames++;
            }
            wall.Stop();
            wallTicks += wall.ElapsedTicks;
            ticks += timer.Ticks;
            ticksWithPairs += timer.TicksWithPairs;
            steps += timer.Steps;
            pairs += timer.Pairs;
        }
        var micros = 1e6 / Stopwatch.Frequency;
        return new Figures(
            ticks * micros / Math.Max(1, steps),
            (double)pairs / Math.Max(1, steps),
            ticksWithPairs * micros / Math.Max(1, pairs),
            wallTicks * micros / Math.Max(1, frames),
            steps);
    }

    private static string LevelJson(int pins, int opponents)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{{ \"name\": \"{pins} pins, {opponents} opponents\", \"opponents\": [");
        text.Append(string.Join(", ", Names.Take(opponents).Select(n => $"\"{n}\"")));
        text.Append("], \"rounds\": [");
        for (var r = 0; r < 2; r++)
        {
            text.Append(r == 0 ? "{ \"pins\": [" : ", { \"pins\": [");
            text.Append(string.Join(", ", Rack(pins).Select(p => string.Create(CultureInfo.InvariantCulture, $"{{ \"x\": {p.X:F2}, \"z\": {p.Z:F2} }}"))));
            text.Append("] }");
        }
        text.Append("] }");
        return text.ToString();
    }

    // The ten-pin triangle; bigger racks are rows of eight, half a unit apart, from the head pin back.
    private static IEnumerable<(float X, float Z)> Rack(int pins)
    {
        if (pins == 10)
        {
            for (var row = 0; row < 4; row++)
            {
                for (var i = 0; i <= row; i++)
                {
                    yield return ((i - row / 2f) * 0.84f, 19.5f + row * 0.73f);
                }
            }
            yield break;
        }
        for (var n = 0; n < pins; n++)
        {
            yield return ((n % 8 - 3.5f) * 0.5f, 18.5f + n / 8 * 0.5f);
        }
    }

    private sealed class PairTimer(Engine engine) : IWorldStepObserver
    {
        private long started;

        public long Ticks { get; private set; }

        public long TicksWithPairs { get; private set; }

        public long Steps { get; private set; }

        public long Pairs { get; private set; }

        public void BeforeWorldStep() => started = Stopwatch.GetTimestamp();

        public void AfterWorldStep()
        {
            var elapsed = Stopwatch.GetTimestamp() - started;
            Ticks += elapsed;
            Steps++;
            var pairs = engine.Physics.JitterWorld.RawData.Contacts.Length;
            if (pairs > 0)
            {
                Pairs += pairs;
                TicksWithPairs += elapsed;
            }
        }
    }
}
