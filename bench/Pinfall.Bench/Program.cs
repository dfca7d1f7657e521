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

// "window-fps [S]" plays the game in its 540 × 960 window for S seconds (default 30) at its frame
// cap and again uncapped, and prints the frame rate a player sees.
if (args.Length is 1 or 2 && args[0] == "window-fps")
{
    var seconds = args.Length == 2 ? double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 30.0;
    return Pinfall.Bench.View.WindowFps.Run(seconds);
}

// "stage-shots DIR [SEED]" plays one match of the first level in a hidden window and saves a
// picture of each stage of it in DIR.
if (args.Length is 2 or 3 && args[0] == "stage-shots")
{
    var seed = args.Length == 3 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 5;
    return Pinfall.Bench.View.StageShots.Run(args[1], seed);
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

// "heap-growth N" auto-plays N matches in one engine and compares the heap at 10 and at N.
if (args.Length == 2 && args[0] == "heap-growth")
{
    return Pinfall.Bench.Match.HeapGrowth.Run(int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture));
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
