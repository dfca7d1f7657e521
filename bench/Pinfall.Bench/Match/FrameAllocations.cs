/*
 * Run plays one match, then classifies and measures frame after frame until the requested number
 * of further matches has finished. Phase reads the scene before a frame and returns an index into
 * Phases, which also indexes the three tally arrays, so names and return values must stay in step.
 * A change in the scene's load count overrides that index with the last entry.
 */
using System.Globalization;
using Pinfall.Platform;

namespace Pinfall.Bench.Match;

/// <summary>
/// Bytes allocated per frame in each phase of auto-played matches, the first match (which grows
/// every pool and cache to its working size) not counted. Level loading is shown apart: building
/// a scene, and the first-frame calls of what was built in the frame after, allocate by nature.
/// </summary>
internal static class FrameAllocations
{
    private static readonly string[] Phases = ["aiming", "flight", "settling", "banners and turns", "dance", "end screen", "level load"];

    public static int Run(int matches)
    {
        DebugLog.EchoToStandardError = false;
        using var run = new HeadlessMatch(seed: 7);
        run.PlayMatch();
        var frames = new long[Phases.Length];
        var bytes = new long[Phases.Length];
        var worst = new long[Phases.Length];
        // Counts on from the warm-up: with 1 match finished and 5 requested, the loop ends at 6.
        var target = run.Finished + matches;
        var loadedBefore = run.Engine.Scene.LoadCount;
        while (run.Finished < target)
        {
            var loads = run.Engine.Scene.LoadCount;
            // True when the previous frame loaded a level. If the count goes from 3 to 4 during
            // one frame, that frame is caught by the comparison after it, and the next one here,
            // where 4 meets the remembered 3.
            var firstFrame = loads != loadedBefore;
            loadedBefore = loads;
            // Classified before the allocation counter is read, so the lookups in Phase are not
            // charged to the frame.
            var phase = Phase(run.Engine);
            var before = GC.GetAllocatedBytesForCurrentThread();
            run.Frame();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (run.Engine.Scene.LoadCount != loads || firstFrame)
            {
                phase = Phases.Length - 1;
            }
            frames[phase]++;
            bytes[phase] += allocated;
            worst[phase] = Math.Max(worst[phase], allocated);
        }
        var busy = 0L;
        for (var i = 0; i < Phases.Length; i++)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"frame-allocations: {Phases[i],-18} {frames[i],7} frames, {(frames[i] == 0 ? 0 : (double)bytes[i] / frames[i]),9:F1} bytes a frame, most {worst[i]} in one"));
            // Level load must stay the last phase, as this leaves it out of the sum.
            if (i < Phases.Length - 1)
            {
                busy += bytes[i];
            }
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame-allocations: {matches} matches, {busy} bytes in play outside level loads"));
        return 0;
    }

    /// <summary>
    /// The order of the tests decides: a result wins over a match that is merely over, and a ball
    /// ready to throw wins over one in flight. No controller at all falls under banners and turns.
    /// </summary>
    private static int Phase(Engine engine)
    {
        var game = engine.Scene.FindComponent<GameController>();
        if (game == null)
        {
            return 3;
        }
        if (game.Result != null)
        {
            return 5;
        }
        if (game.IsMatchOver)
        {
            return 4;
        }
        var ball = engine.Scene.FindComponent<BallController>();
        if (ball is { CanShoot: true })
        {
            return 0;
        }
        if (ball?.Ball is { } b && b.SceneObject.ActiveInHierarchy)
        {
            return 1;
        }
        return engine.Scene.FindComponent<PinController>() is { IsGoal: true } ? 2 : 3;
    }
}
