/*
 * Run drives a single engine through all the matches, so whatever a level leaves behind stays
 * reachable and shows in the later heap figure. The auto-player's event advances the match count
 * that ends the loop, and each frame also watches for a change of scene to time the object count.
 * Heap supplies both readings, taken while the engine is still alive.
 */
using Pinfall.Platform;

namespace Pinfall.Bench.Match;

/// <summary>
/// Plays matches by auto-play, level after level, and compares the managed heap after a full
/// collection at 10 matches and at the end, and the live scene objects at each level start.
/// </summary>
internal static class HeapGrowth
{
    public static int Run(int matches)
    {
        DebugLog.EchoToStandardError = false;
        using var engine = new Engine(GameContent.CreateOptions(7, Preferences.InMemory()));
        var player = new AutoPlayer(engine, 7);
        var finished = 0;
        player.MatchFinished += _ => finished++;
        engine.PointerSource = player;
        engine.Start(0);
        // A set keeps distinct counts only, so level starts of equal size print as one number.
        var objectsAtStart = new SortedSet<int>();
        var lastScene = -1;
        var lastLoad = 0L;
        long heapAt10 = 0;
        while (finished < matches)
        {
            engine.Frame(1f / 60f);
            engine.Sound.Clear();
            // A new scene index is noted at once, but its objects are counted two frames later:
            // seen at frame 100, counted at 102. Scene 0 is not counted.
            if (engine.Scene.BuildIndex != lastScene || engine.Clock.FrameCount == lastLoad + 2)
            {
                if (engine.Scene.BuildIndex != lastScene)
                {
                    lastScene = engine.Scene.BuildIndex;
                    lastLoad = engine.Clock.FrameCount;
                }
                else if (lastScene > 0)
                {
                    objectsAtStart.Add(engine.Scene.CountObjects());
                }
            }
            // The count stays at 10 for many frames; the zero test takes the reading just once.
            if (finished == 10 && heapAt10 == 0)
            {
                heapAt10 = Heap();
            }
        }
        var heapAtEnd = Heap();
        Console.WriteLine($"heap: after 10 matches {heapAt10 / 1024} KB, after {matches} {heapAtEnd / 1024} KB, ratio {(double)heapAtEnd / heapAt10:F3}");
        Console.WriteLine($"heap: live scene objects at level starts: {string.Join(", ", objectsAtStart)}");
        return 0;
    }

    private static long Heap()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        // Finalizable objects survive the first collection until their finalizers have run; the
        // second can then reclaim them.
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
