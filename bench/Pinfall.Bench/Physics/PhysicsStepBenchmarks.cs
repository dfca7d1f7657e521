using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Pinfall.Platform;

namespace Pinfall.Bench.Physics;

/// <summary>
/// A physics step of the ten-pin scene through the engine (pose sync, contact and trigger
/// dispatch included) against a bare Jitter2 step of the same bodies. "Strike" sends the ball
/// into the pins; "Rolling" takes the pins out, leaving the ball rolling down the lane, the
/// steady state in which nothing begins or ends.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 40, invocationCount: 1)]
public class PhysicsStepBenchmarks
{
    private const int Steps = 240;

    private Engine engine = null!;
    // The engine whose Jitter world the bare step runs.
    private Engine? source;
    private World bare = null!;

    [Params("Strike", "Rolling")]
    public string Scenario { get; set; } = "Strike";

    [IterationSetup(Target = nameof(EngineStep))]
    public void SetUpEngine() => engine = Build();

    [IterationCleanup(Target = nameof(EngineStep))]
    public void TearDownEngine() => engine.Dispose();

    [IterationCleanup(Target = nameof(BareJitterStep))]
    public void TearDownBare() => source?.Dispose();

    [IterationSetup(Target = nameof(BareJitterStep))]
    public void SetUpBare()
    {
        source = Build();
        bare = source.Physics.JitterWorld;
        // The same bodies without the engine: only the pit keeps from being solid.
        var pit = source.Scene.Roots.First(o => o.Name == "Pit").GetComponent<BoxCollider>()!.shape!;
        bare.NarrowPhaseFilter = new PassThroughPit(pit);
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Steps)]
    public void BareJitterStep()
    {
        for (var i = 0; i < Steps; i++)
        {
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

    private Engine Build()
    {
        var e = TenPinScene.Start();
        if (Scenario == "Rolling")
        {
            foreach (var pin in TenPinScene.Pins(e))
            {
                pin.SetActive(false);
            }
        }
        // First-frame calls and the building of the bodies happen outside the measurement.
        e.Frame(Clock.FixedStep);
        return e;
    }

    private sealed class PassThroughPit(RigidBodyShape pit) : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB,
            ref JVector normal, ref float penetration) => shapeA != pit && shapeB != pit;
    }
}
