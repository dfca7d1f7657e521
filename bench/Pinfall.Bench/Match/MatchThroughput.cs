using System.Diagnostics;
using Pinfall.Platform;

namespace Pinfall.Bench.Match;

/// <summary>
/// Whole headless matches of the first level at fixed 1/60 s frames, the player's throws made by
/// the auto-player through the pointer: prints simulated game time over wall time.
/// </summary>
internal static class MatchThroughput
{
    public static int Run(int matches)
    {
        DebugLog.EchoToStandardError = false;
        var gameSeconds = 0.0;
        var wall = Stopwatch.StartNew();
        for (var m = 0; m < matches; m++)
        {
            gameSeconds += PlayOne(m + 1);
        }
        wall.Stop();
        Console.WriteLine($"match: {matches} matches, {gameSeconds:F0} s of game time in {wall.Elapsed.TotalSeconds:F2} s: {gameSeconds / wall.Elapsed.TotalSeconds:F0}x game time");
        return 0;
    }

    private static double PlayOne(int seed)
    {
        using var engine = new Engine(GameContent.CreateOptions(seed, Preferences.InMemory()));
        engine.PointerSource = new AutoPlayer(engine, seed);
        engine.Start(1);
        var game = GameController.Instance;
        var ended = false;
        game.MatchEnded += () => ended = true;
        while (!ended && engine.Clock.Time < 600f)
        {
            engine.Frame(1f / 60f);
        }
        return engine.Clock.Time;
    }
}
