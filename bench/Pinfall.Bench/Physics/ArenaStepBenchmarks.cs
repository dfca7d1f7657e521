using BenchmarkDotNet.Attributes;
using Jitter2;
using Pinfall.Platform;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Pinfall.Bench.Physics;

/// <summary>
/// The busy-lane level's physics through the engine (the obstacles and the platform moving
/// themselves, the riders following, pose sync, contact and trigger dispatch) against a bare
/// Jitter2 step of the same bodies moved the same way. "Waiting" is the player's turn with
/// everything on the lane moving; "Throw" sends a ball through the obstacles into the riding rack.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 30, invocationCount: 1)]
[MemoryDiagnoser]
public class ArenaStepBenchmarks
{
    private const int Steps = 240;

    private Engine engine = null!;
    // The engine whose Jitter world the bare step runs.
    private Engine? source;
    private World bare = null!;
    private ArenaScene.Recording recording = null!;
    private JBody[] driven = [];

    [Params("Waiting", "Throw")]
    public string Scenario { get; set; } = "Waiting";

    [GlobalSetup(Target = nameof(BareJitterStep))]
    public void Record() => recording = ArenaScene.Recording.Of(Scenario, Steps);

    [IterationSetup(Target = nameof(EngineStep))]
    public void SetUpEngine() => engine = ArenaScene.Start(Scenario);

    [IterationCleanup(Target = nameof(EngineStep))]
    public void TearDownEngine() => engine.Dispose();

    [IterationCleanup(Target = nameof(BareJitterStep))]
    public void TearDownBare() => source?.Dispose();

    [IterationSetup(Target = nameof(BareJitterStep))]
    public void SetUpBare()
    {
        source = ArenaScene.Start(Scenario);
        bare = source.Physics.JitterWorld;
        driven = recording.BodiesOf(source);
        // Only the trigger volumes keep from being solid.
        var triggers = source.Scene.FindComponents<Collider>().Where(c => c.IsTrigger).Select(c => c.shape!).ToHashSet();
        bare.NarrowPhaseFilter = new TriggerPassThrough(triggers);
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Steps)]
    public void BareJitterStep()
    {
        for (var i = 0; i < Steps; i++)
        {
            recording.Apply(i, driven);
            bare.Step(Clock.FixedStep, multiThread: false);
        }
    }

    [Benchmark(OperationsPerInvoke = Steps)]
    public void EngineStep()
    {
        for (var i = 0; i < Steps; i++)
        {
            engine.Frame(Clock.FixedStep);
        }
    }
}
