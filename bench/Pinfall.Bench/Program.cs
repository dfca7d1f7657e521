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

// "stage-shots DIR [SEED [W H [OPPONENTS]]]" plays one match of the first level in a hidden
// window (default 540 × 960, the level's own opponents) and saves a picture of each stage of it in DIR.
if (args.Length is >= 2 and <= 6 and not 4 && args[0] == "stage-shots")
{
    int At(int i, int otherwise) => args.Length > i ? int.Parse(args[i], System.Globalization.CultureInfo.InvariantCulture) : otherwise;
    return Pinfall.Bench.View.StageShots.Run(args[1], At(2, 5), At(3, 540), At(4, 960), At(5, 0));
}

// "rack-views DIR [W H]" draws the camera watching the rack at rest on both rounds of every
// built-in level in a hidden W × H window (default 540 × 960) and saves the pictures in DIR.
if (args.Length is 2 or 4 && args[0] == "rack-views")
{
    var (width, height) = args.Length == 4
        ? (int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture), int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture))
        : (540, 960);
    return Pinfall.Bench.View.RackViews.Run(args[1], width, height);
}

// "portrait DIR" saves close-ups of a bowler from four sides in DIR.
if (args.Length == 2 && args[0] == "portrait")
{
    return Pinfall.Bench.View.Portrait.Run(args[1]);
}

// "match-throughput N" plays N whole headless matches and prints how much faster than game time they ran.
if (args.Length == 2 && args[0] == "match-throughput")
{
    return Pinfall.Bench.Match.MatchThroughput.Run(int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture));
}

// "match-vs-physics N" plays N whole headless matches on one core and compares each with the Jitter steps inside it.
if (args.Length == 2 && args[0] == "match-vs-physics")
{
    return Pinfall.Bench.Match.MatchVsPhysics.Run(int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture));
}

// "frame-allocations N" plays N matches and prints the bytes allocated per frame in each phase of a match.
if (args.Length == 2 && args[0] == "frame-allocations")
{
    return Pinfall.Bench.Match.FrameAllocations.Run(int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture));
}

// "scale" reports the physics step against the rack's size and the number of opponents.
if (args.Length == 1 && args[0] == "scale")
{
    return Pinfall.Bench.Scale.ScaleRun.Run();
}

// "startup N [CONFIGURATION|PUBLISHED-FOLDER]" times the game's start to its first frame against a
// hello-world process (and, with a display, a bare raylib window), N pairs of whole processes.
if (args.Length is 2 or 3 && args[0] == "startup")
{
    return Pinfall.Bench.Startup.StartupRatio.Run(int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture), args.Length == 3 ? args[2] : "Release");
}

// "throw-sweep [LEVEL [ROUND [FOLDER]]]" throws once at each aim across the lane at a level's rack
// (of the built-in set, or of the level files in FOLDER).
if (args.Length is >= 1 and <= 4 && args[0] == "throw-sweep")
{
    var level = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 1;
    var round = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 1;
    return Pinfall.Bench.Match.ThrowStats.Sweep(level, round, args.Length > 3 ? args[3] : null);
}

// "reach-map LEVEL ROUND [MOMENTS [FOLDER]]" throws at each aim across the lane at moments a quarter
// second apart and says which aims reach a pin when, and how likely each skill is to fell one.
if (args.Length is >= 3 and <= 5 && args[0] == "reach-map")
{
    var inv = System.Globalization.CultureInfo.InvariantCulture;
    return Pinfall.Bench.Match.ReachMap.Run(int.Parse(args[1], inv), int.Parse(args[2], inv),
        args.Length > 3 ? int.Parse(args[3], inv) : 24, args.Length > 4 ? args[4] : null);
}

// "throw-stats N" plays N first throws at seeded random aims and reports how often they strike.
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

// "pin-step-cost N [SEED]" times the physics step over N unwatched first throws, with the game's
// values or the candidate settings that pin-action also reads (PIN_ACTION_SET); with
// PIN_STEP_COST_AGAINST set too, each aim is thrown under both in turn and the last line gives
// the one's cost per step over the other's.
if (args.Length is 2 or 3 && args[0] == "pin-step-cost")
{
    var inv = System.Globalization.CultureInfo.InvariantCulture;
    return Pinfall.Bench.Pins.PinStepCost.Run(int.Parse(args[1], inv), args.Length == 3 ? int.Parse(args[2], inv) : 2026);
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

// "arena-check N" plays N frames of the busy-lane level through the engine and bare, and says how
// far apart the bodies end and roughly how the two compare (the benchmark measures it properly).
if (args.Length == 2 && args[0] == "arena-check")
{
    return Pinfall.Bench.Physics.ArenaCheck.Run(int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture));
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args, Pinfall.Bench.GameRuntimeConfig.Create());
return 0;
