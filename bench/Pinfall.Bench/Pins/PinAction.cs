using System.Globalization;
using System.Numerics;
using Pinfall.Bench.Match;
using Pinfall.Platform;

namespace Pinfall.Bench.Pins;

/// <summary>
/// How the pins act when the ball meets them, on the ten-pin level. N first throws at seeded
/// random aims over the playable range, each watched step by step (<see cref="ThrowWatch"/>),
/// sorted by where the ball met the head pin (a pocket hit, head on, or another hit) and by its
/// entry angle there; then the pocket aims, and a probe that sets launch and hook directly to
/// send pocket hits in at every entry angle the aims produce.
/// </summary>
internal static class PinAction
{
    // Aims whose ball stays on the boards; beyond them it reaches a gutter.
    private const float PlayableAim = 1.5f;
    private const float PocketAim = 0.85f;

    // Where the ball's line of travel passes when it meets the rack, measured square to the line:
    // head on within this of the head pin's centre; a pocket hit within PocketWindow of the point
    // halfway between the head pin and the pin behind it on the side the ball comes in from (so the
    // ball meets both, at any entry angle).
    private const float HeadOnOffset = 0.06f;
    private const float PocketWindow = 0.07f;

    private const float AngleBin = 4f;
    private const int AngleBins = 7;

    // The probe covers the entry angles the aims produce: up to about 24 degrees.
    private const int ProbeBins = 6;
    // Probe throws per bin: an eighth of the aimed throws, so that a larger run narrows these rates
    // too, unless PIN_ACTION_PROBE_PER_BIN says (a search that screens on the probe alone).
    private static int probePerBin = 48;

    private static readonly bool Verbose = Environment.GetEnvironmentVariable("PIN_ACTION_VERBOSE") == "1";

    private static PinSettings settings = PinSettings.None;

    // "random:192", "pocket:3" or "probe:40": that throw of its part of the run (counted from 1)
    // is traced step by step, to see where a missed call or a deep overlap comes from.
    private static readonly (string Part, int Index)? TraceThrow = ParseTrace(Environment.GetEnvironmentVariable("PIN_ACTION_TRACE"));

    // PIN_ACTION_TRACE_ONLY=1: the other throws are skipped (their aims still drawn), to reach the traced one fast.
    private static readonly bool TraceOnly = Environment.GetEnvironmentVariable("PIN_ACTION_TRACE_ONLY") == "1";

    private static string part = "";
    private static int partIndex;

    private static (string, int)? ParseTrace(string? text) =>
        text?.Split(':') is [var name and ("random" or "pocket" or "probe"), var number] && int.TryParse(number, out var n) ? (name, n) : null;

    public static int Run(int throws, int seed = 2026)
    {
        DebugLog.EchoToStandardError = false;
        try
        {
            settings = PinSettings.FromEnvironment();
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        Console.WriteLine($"settings: {settings}; seed {seed}");
        probePerBin = int.TryParse(Environment.GetEnvironmentVariable("PIN_ACTION_PROBE_PER_BIN"), out var perBin) && perBin > 0
            ? perBin
            : Math.Max(16, throws / 8);
        var random = new RandomSource(seed);
        var results = new List<ThrowResult>();
        (part, partIndex) = ("random", 0);
        for (var i = 0; i < throws; i++)
        {
            results.Add(Throw(i + 1, random.Range(-PlayableAim, PlayableAim), null));
        }
        Console.WriteLine($"{throws} first throws at random aims in ±{PlayableAim}, by entry angle at the first pin:");
        PrintTable(results);

        var pocket = new List<ThrowResult>();
        var pocketCount = Math.Max(20, throws / 4);
        (part, partIndex) = ("pocket", 0);
        for (var i = 0; i < pocketCount; i++)
        {
            var side = i % 2 == 0 ? 1f : -1f;
            pocket.Add(Throw(i + 1, side * (PocketAim + random.Range(-0.1f, 0.1f)), null));
        }
        Console.WriteLine(Invariant($"pocket aims ±{PocketAim} ± 0.1: {pocket.Count} throws, strike rate {Rate(pocket):F1} %, mean pins {pocket.Average(r => r.Felled):F2}"));

        var probe = new List<ThrowResult>();
        // The ball's flight, with the pins away, before any probe throw is set up.
        flights = (Fly(Vector3.UnitX, Vector3.Zero), Fly(Vector3.Zero, Vector3.UnitX));
        (part, partIndex) = ("probe", 0);
        for (var bin = 0; bin < ProbeBins; bin++)
        {
            for (var k = 0; k < probePerBin; k++)
            {
                // Angles spread over the bin, offsets over the pocket, both sides in turn.
                var angle = (bin + (k + 0.5f) / probePerBin) * AngleBin;
                var offset = PocketWindow * ((2f * ((k * 5 % probePerBin) + 0.5f) / probePerBin) - 1f);
                var side = k % 2 == 0 ? 1f : -1f;
                probe.Add(ProbeThrow(seed + (bin * probePerBin) + k, angle, offset, side));
            }
        }
        Console.WriteLine("probe: pocket hits set up directly, by entry angle:");
        PrintTable(probe);

        Console.WriteLine("pocket carry by entry angle (probe): " + string.Join(", ", Enumerable.Range(0, ProbeBins).Select(bin =>
        {
            var inBin = probe.Where(r => r.Kind == HitKind.Pocket && (int)(r.Angle / AngleBin) == bin).ToList();
            var label = Invariant($"{bin * AngleBin:F0}–{(bin + 1) * AngleBin:F0}°");
            return inBin.Count == 0 ? label + " –" : Invariant($"{label} {Rate(inBin):F0} %");
        })));
        Console.WriteLine("pocket carry by thirds of those angles: " + string.Join(", ", Enumerable.Range(0, ProbeBins / 2).Select(third =>
        {
            var inThird = probe.Where(r => r.Kind == HitKind.Pocket && (int)(r.Angle / (2f * AngleBin)) == third).ToList();
            return Invariant($"{third * 2 * AngleBin:F0}–{(third + 1) * 2 * AngleBin:F0}° {Rate(inThird):F0} % of {inThird.Count}");
        })));
        PrintCarryByOffset(probe);
        var all = results.Concat(pocket).Concat(probe).ToList();
        Console.WriteLine(Invariant(
            $"all {all.Count} throws: deepest pin-pin {all.Max(r => r.PinPin):F3}, ball-pin {all.Max(r => r.BallPin):F3}, ball lift {all.Max(r => r.Lift):F3}, touches {all.Sum(r => r.Touches)}, missed {all.Sum(r => r.Missed)} ({all.Sum(r => r.MissedGrazes)} with no push at all), extra calls {all.Sum(r => r.Extra)}"));
        Console.WriteLine(Invariant(
            $"pin-action: throws={throws} strikes={Rate(results):F1}% deepest-overlap={results.Max(r => MathF.Max(r.PinPin, r.BallPin)):F3} ball-lift={results.Max(r => r.Lift):F3} missed-contacts={results.Sum(r => r.Missed)}"));
        return 0;
    }

    private static void PrintTable(List<ThrowResult> results)
    {
        Console.WriteLine("  entry angle |  pocket hits      |  head-on hits     |  other hits       | pin-pin  ball-pin  lift");
        for (var bin = 0; bin < AngleBins; bin++)
        {
            var inBin = results.Where(r => r.Angle >= bin * AngleBin && (r.Angle < (bin + 1) * AngleBin || bin == AngleBins - 1)).ToList();
            if (inBin.Count == 0)
            {
                continue;
            }
            var label = bin == AngleBins - 1 ? Invariant($"{bin * AngleBin,2:F0}°+    ") : Invariant($"{bin * AngleBin,2:F0}–{(bin + 1) * AngleBin,2:F0}°   ");
            Console.WriteLine(Invariant(
                $"  {label} | {Cell(inBin, HitKind.Pocket)} | {Cell(inBin, HitKind.HeadOn)} | {Cell(inBin, HitKind.Other)} | {inBin.Max(r => r.PinPin),6:F3}  {inBin.Max(r => r.BallPin),6:F3}  {inBin.Max(r => r.Lift),6:F3}"));
        }
        var missedPins = results.Count(r => r.Kind == HitKind.None);
        Console.WriteLine(Invariant(
            $"  all         | {Cell(results, HitKind.Pocket)} | {Cell(results, HitKind.HeadOn)} | {Cell(results, HitKind.Other)} | {results.Max(r => r.PinPin),6:F3}  {results.Max(r => r.BallPin),6:F3}  {results.Max(r => r.Lift),6:F3}   (no pin: {missedPins})"));
        Console.WriteLine(Invariant(
            $"  strikes {Rate(results):F1} % of {results.Count}, mean pins {results.Average(r => r.Felled):F2}; touches {results.Sum(r => r.Touches)}, missed calls {results.Sum(r => r.Missed)} ({results.Sum(r => r.MissedGrazes)} with no push at all), extra calls {results.Sum(r => r.Extra)}"));
    }

    // Where in the pocket the strikes come from at each entry angle: from a heavy hit (towards the
    // head pin) to a light one, in quarters of the pocket's width.
    private static void PrintCarryByOffset(List<ThrowResult> probe)
    {
        Console.WriteLine("pocket carry by entry angle and offset (probe), heavy to light:");
        for (var bin = 0; bin < ProbeBins; bin++)
        {
            var cells = Enumerable.Range(0, 4).Select(quarter =>
            {
                var from = PocketWindow * ((quarter / 2f) - 1f);
                var inCell = probe.Where(r => r.Kind == HitKind.Pocket && (int)(r.Angle / AngleBin) == bin &&
                    r.PocketOffset >= from && r.PocketOffset < from + (PocketWindow / 2f)).ToList();
                return inCell.Count == 0 ? "   –  " : Invariant($"{Rate(inCell),4:F0} %");
            });
            Console.WriteLine(Invariant($"  {bin * AngleBin,2:F0}–{(bin + 1) * AngleBin,2:F0}°  ") + string.Join("  ", cells));
        }
    }

    private static string Cell(List<ThrowResult> results, HitKind kind)
    {
        var of = results.Where(r => r.Kind == kind).ToList();
        return of.Count == 0 ? "        –        " : Invariant($"{of.Count(r => r.Felled == 10),3}/{of.Count,-3} {100.0 * of.Count(r => r.Felled == 10) / of.Count,5:F1} % ");
    }

    private static double Rate(List<ThrowResult> results) => results.Count == 0 ? 0 : 100.0 * results.Count(r => r.Felled == 10) / results.Count;

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    /// <summary>A pocket hit at an entry angle and an offset from the pocket point, on one side.</summary>
    private static ThrowResult ProbeThrow(int seed, float angle, float offset, float side) =>
        Throw(seed, 0f, (angle, offset, side));

    private static ThrowResult Throw(int seed, float aim, (float Angle, float Offset, float Side)? probe)
    {
        if (TraceOnly && TraceThrow != (part, partIndex + 1))
        {
            partIndex++;
            return new ThrowResult();
        }
        using var first = new FirstThrow(seed);
        var engine = first.Engine;
        var controller = BallController.Instance;
        settings.Apply(engine, PinController.Instance.PinList, controller.Ball);
        var watch = new SceneObject("Throw Watch").AddComponent<ThrowWatch>();
        partIndex++;
        watch.Trace = TraceThrow == (part, partIndex);
        watch.Watch(controller.Ball!, PinController.Instance.PinList);
        var head = HeadPin(PinController.Instance.PinList);
        var pocketRight = PocketPoint(PinController.Instance.PinList, head, 1f);
        var pocketLeft = PocketPoint(PinController.Instance.PinList, head, -1f);

        first.Aim(aim);
        engine.Frame(Clock.FixedStep);
        if (probe is var (angle, offset, side))
        {
            (controller.Speed, controller.G) = ProbeLaunch(head, side > 0f ? pocketRight : pocketLeft, angle, offset, side);
        }
        first.RunUntilScored();
        watch.Finish();
        var rack = PinController.Instance.PinList;
        var result = new ThrowResult
        {
            Leave = string.Join("-", PinController.Instance.PinRoundList.Select(p => rack.IndexOf(p) + 1)),
            Felled = FirstThrow.FelledPins(),
            PinPin = watch.DeepestPinPin,
            BallPin = watch.DeepestBallPin,
            Lift = watch.BallLift,
            Touches = watch.Touches,
            Missed = watch.MissedTouches,
            MissedGrazes = watch.MissedGrazes,
            Extra = watch.ExtraCalls,
            DeepestAt = watch.DeepestPinPinAt,
        };
        if (watch.FirstTouch is var (position, velocity))
        {
            result.Angle = MathF.Atan2(MathF.Abs(velocity.X), velocity.Z) * 180f / MathF.PI;
            result.Offset = Offset(position, velocity, head);
            result.PocketOffset = Offset(position, velocity, velocity.X <= 0f ? pocketRight : pocketLeft);
            result.Kind = MathF.Abs(result.Offset) < HeadOnOffset ? HitKind.HeadOn
                : MathF.Abs(result.PocketOffset) <= PocketWindow ? HitKind.Pocket : HitKind.Other;
        }
        if (Verbose)
        {
            Console.WriteLine(Invariant(
                $"    aim={aim:F3} target={probe?.Angle ?? float.NaN:F1}/{probe?.Offset ?? float.NaN:F3}/{probe?.Side ?? float.NaN:F0} angle={result.Angle:F1} offset={result.Offset:F3} pocket={result.PocketOffset:F3} kind={result.Kind} pins={result.Felled} leave={result.Leave} pin-pin={result.PinPin:F3} ball-pin={result.BallPin:F3} lift={result.Lift:F3} touches={result.Touches} missed={result.Missed}/{result.MissedGrazes} extra={result.Extra} deepest-at={result.DeepestAt}"));
        }
        return result;
    }

    /// <summary>The pin nearest the thrower.</summary>
    private static Vector3 HeadPin(List<Pin> pins) => pins.Select(p => p.Transform.Position).MinBy(p => p.Z);

    /// <summary>Halfway between the head pin and the nearest pin behind it on one side (+1: right).</summary>
    private static Vector3 PocketPoint(List<Pin> pins, Vector3 head, float side)
    {
        var next = pins.Select(p => p.Transform.Position)
            .Where(p => p.Z > head.Z + 0.01f && (p.X - head.X) * side > 0.01f)
            .MinBy(p => Vector3.Distance(p, head));
        return (head + next) * 0.5f;
    }

    /// <summary>
    /// Sideways distance of the ball's line of travel from the head pin's centre, measured square to
    /// the line; positive on the side the ball hooks in from (a pocket hit), negative across it.
    /// </summary>
    private static float Offset(Vector3 ball, Vector3 velocity, Vector3 head)
    {
        var direction = Vector2.Normalize(new Vector2(velocity.X, velocity.Z));
        var toBall = new Vector2(ball.X - head.X, ball.Z - head.Z);
        var across = direction.Y * toBall.X - direction.X * toBall.Y;
        return velocity.X <= 0f ? across : -across;
    }

    /// <summary>
    /// A launch and hook that bring the ball, with the game's forward speed, into the pocket on
    /// <paramref name="side"/> (+1: from the right) at <paramref name="angle"/> degrees, on a line
    /// <paramref name="offset"/> outside the pocket point (negative: towards the head pin). Worked
    /// out on the ball's stepped flight as the engine flies it, not on the smooth curve.
    /// </summary>
    private static (Vector3 Speed, Vector3 G) ProbeLaunch(Vector3 head, Vector3 pocket, float angle, float offset, float side)
    {
        var radians = angle * MathF.PI / 180f;
        var tan = MathF.Tan(radians);
        // The pocket point lies this far from the head pin's centre, square to the ball's line.
        var fromHead = offset + (MathF.Abs(pocket.X - head.X) * MathF.Cos(radians)) + ((pocket.Z - head.Z) * MathF.Sin(radians));
        // Where the ball's centre is about when it meets the rack: a ball and a pin radius short of the head pin.
        var meetZ = head.Z - ((BallArt.BallRadius + PinArt.BellyRadius) * MathF.Cos(radians));
        var meetX = head.X + (side * ((fromHead / MathF.Cos(radians)) + (tan * (head.Z - meetZ))));
        var forward = BallController.Launch(0f).Z;
        var vx = -side * forward * tan;
        // Sideways, the flight is linear in the launch and the hook: x = a·launch + b·hook, v = c·launch + d·hook.
        var (a, c) = At(flights!.Value.Launch, meetZ);
        var (b, d) = At(flights.Value.Hook, meetZ);
        var det = (a * d) - (b * c);
        var launchX = ((meetX * d) - (b * vx)) / det;
        var hookX = ((a * vx) - (c * meetX)) / det;
        return (new Vector3(launchX, 0f, forward), new Vector3(hookX, 0f, 0f));
    }

    private static (List<Vector3> Launch, List<Vector3> Hook)? flights;

    // Sideways position and speed where the flight passes a depth, between the frames around it.
    private static (float X, float V) At(List<Vector3> flight, float z)
    {
        for (var i = 1; i < flight.Count; i++)
        {
            if (flight[i].Z >= z)
            {
                var t = (z - flight[i - 1].Z) / (flight[i].Z - flight[i - 1].Z);
                return (flight[i - 1].X + ((flight[i].X - flight[i - 1].X) * t), flight[i - 1].Y + ((flight[i].Y - flight[i - 1].Y) * t));
            }
        }
        throw new InvalidOperationException("The flight ended short of the rack.");
    }

    /// <summary>The ball's sideways position (x) and speed (y) against its depth (z), frame by frame, with the pins away.</summary>
    private static List<Vector3> Fly(Vector3 sideways, Vector3 hook)
    {
        using var first = new FirstThrow(1);
        var engine = first.Engine;
        var controller = BallController.Instance;
        settings.Apply(engine, PinController.Instance.PinList, controller.Ball);
        PinController.Instance.DeactiveAllPins();
        controller.Speed = sideways + new Vector3(0f, 0f, BallController.Launch(0f).Z);
        controller.G = hook;
        controller.PushBall();
        var ball = controller.Ball!;
        var flight = new List<Vector3> { new(ball.Position.X - LaneDimensions.LaunchPoint.X, 0f, ball.Position.Z) };
        while (ball.SceneObject.ActiveInHierarchy && ball.Position.Z < LaneDimensions.PinDeckEndZ)
        {
            engine.Frame(Clock.FixedStep);
            flight.Add(new Vector3(ball.Position.X - LaneDimensions.LaunchPoint.X, ball.Velocity.X, ball.Position.Z));
        }
        return flight;
    }

    private enum HitKind
    {
        None,
        Pocket,
        HeadOn,
        Other,
    }

    private sealed class ThrowResult
    {
        public int Felled;
        public string Leave = "";
        public float Angle;
        public float Offset;
        public float PocketOffset;
        public HitKind Kind;
        public float PinPin;
        public float BallPin;
        public float Lift;
        public int Touches;
        public int Missed;
        public int MissedGrazes;
        public int Extra;
        public string DeepestAt = "";
    }
}
