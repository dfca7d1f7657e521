/*
 * For each scenario, Run takes a recording, times the full engine over the given steps, then times
 * a second engine's physics world stepped directly with the recording applied. Both engines come
 * from the same ArenaScene.Start call, and their bodies are paired by position in the list that
 * FindComponents returns, so the distances mean something only if that order matches.
 */
using System.Diagnostics;
using System.Globalization;
using Pinfall.Platform;

namespace Pinfall.Bench.Physics;

/// <summary>
/// A quick look at the busy-lane bench without BenchmarkDotNet: how far the bare playback's
/// bodies end from the engine's (it should move them the same way), and a rough ratio of the two.
/// </summary>
internal static class ArenaCheck
{
    public static int Run(int steps)
    {
        foreach (var scenario in new[] { "Waiting", "Throw" })
        {
            var recording = ArenaScene.Recording.Of(scenario, steps);

            using var engine = ArenaScene.Start(scenario);
            var bodies = engine.Scene.FindComponents<RigidBody>();
            var engineTime = Stopwatch.StartNew();
            for (var i = 0; i < steps; i++)
            {
                engine.Frame(Clock.FixedStep);
            }
            engineTime.Stop();
            // End positions are taken before the second scene starts. A component without a body
            // yields the default position.
            var enginePoses = bodies.Select(b => b.body?.Body?.Position ?? default).ToArray();

            using var source = ArenaScene.Start(scenario);
            var bare = source.Physics.JitterWorld;
            var driven = recording.BodiesOf(source);
            var sourceBodies = source.Scene.FindComponents<RigidBody>();
            var triggers = source.Scene.FindComponents<Collider>().Where(c => c.IsTrigger).Select(c => c.shape!).ToHashSet();
            // Set before the stopwatch starts, so collecting the trigger shapes costs the bare run
            // nothing.
            bare.NarrowPhaseFilter = new TriggerPassThrough(triggers);
            var bareTime = Stopwatch.StartNew();
            for (var i = 0; i < steps; i++)
            {
                // Each step's recorded input goes in before the world moves; applying it counts
                // towards the bare time.
                recording.Apply(i, driven);
                bare.Step(Clock.FixedStep, multiThread: false);
            }
            bareTime.Stop();
            var worst = sourceBodies.Select((b, i) => (b.body?.Body?.Position ?? default) - enginePoses[i]).Max(d => d.Length());
            // A ratio above 1 means the engine took longer than the playback.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"arena-check {scenario}: {steps} steps, {recording.Count} world steps recorded, bodies end at most {worst:0.####} apart, engine over bare {engineTime.Elapsed.TotalMilliseconds / bareTime.Elapsed.TotalMilliseconds:F2}"));
        }
        return 0;
    }
}
