using BenchmarkDotNet.Running;
using Pinfall.Bench.Physics;

// "physics-hash" runs the ten-pin scene once and prints the hash of the pin poses, so that a test
// can compare it with its own run in another process.
if (args.Length == 1 && args[0] == "physics-hash")
{
    Console.WriteLine(TenPinScene.RunAndHash().ToString("x16"));
    return 0;
}

// "render-ratio" opens a hidden window (a display is needed) and compares the game's drawing of a
// scene with a bare raylib loop over the same meshes.
if (args.Length == 1 && args[0] == "render-ratio")
{
    return Pinfall.Bench.View.RenderRatio.Run();
}

// "match-throughput N" plays N whole headless matches and prints how much faster than game time they ran.
if (args.Length == 2 && args[0] == "match-throughput")
{
    return Pinfall.Bench.Match.MatchThroughput.Run(int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture));
}

// "throw-stats N" plays N first throws at seeded random aims and reports how often they strike.
if (args.Length == 1 && args[0] == "throw-sweep")
{
    return Pinfall.Bench.Match.ThrowStats.Sweep();
}

if (args.Length == 2 && args[0] == "throw-stats")
{
    return Pinfall.Bench.Match.ThrowStats.Run(int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture));
}

// "pin-action N [SEED]" watches N first throws and the pocket hits of a probe closely: strike rates by
// entry angle, how deep pins pass into each other and the ball, the ball's climb, missed contact calls.
if (args.Length is 2 or 3 && args[0] == "pin-action")
{
    var inv = System.Globalization.CultureInfo.InvariantCulture;
    return Pinfall.Bench.Pins.PinAction.Run(int.Parse(args[1], inv), args.Length == 3 ? int.Parse(args[2], inv) : 2026);
}

// "pin-shots AIM FOLDER [EVERY] [COUNT]" saves pictures of a throw's pin action (needs a display).
if (args.Length >= 3 && args[0] == "pin-shots")
{
    var inv = System.Globalization.CultureInfo.InvariantCulture;
    return Pinfall.Bench.Pins.PinShots.Run(float.Parse(args[1], inv), args[2],
        args.Length > 3 ? int.Parse(args[3], inv) : 3, args.Length > 4 ? int.Parse(args[4], inv) : 16);
}

// "heap-growth N" auto-plays N matches in one engine and compares the heap at 10 and at N.
if (args.Length == 2 && args[0] == "heap-growth")
{
    return Pinfall.Bench.Match.HeapGrowth.Run(int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture));
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
