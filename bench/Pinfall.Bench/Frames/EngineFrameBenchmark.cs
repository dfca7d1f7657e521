using BenchmarkDotNet.Attributes;
using Pinfall.Platform;

namespace Pinfall.Bench.Frames;

/// <summary>
/// One engine frame of 500 ticking components, each with a running routine, against calling the
/// same methods directly: the ratio is the engine's own overhead per frame.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    private const int ComponentCount = 500;
    private Engine engine = null!;
    private TickingComponent[] components = null!;
    private IEnumerator<Wait>[] routines = null!;

    [GlobalSetup]
    public void Setup()
    {
        DebugLog.EchoToStandardError = false;
        (engine, components) = EngineFrameScene.Build(ComponentCount);
        routines = new IEnumerator<Wait>[ComponentCount];
        for (var i = 0; i < ComponentCount; i++)
        {
            routines[i] = components[i].Loop();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark(Baseline = true)]
    public void DirectCalls()
    {
        var list = components;
        for (var i = 0; i < list.Length; i++)
        {
            list[i].Tick();
        }
        // A routine's step is MoveNext plus reading what it waits for.
        var r = routines;
        var waited = 0f;
        for (var i = 0; i < r.Length; i++)
        {
            r[i].MoveNext();
            waited += r[i].Current.Duration;
        }
        sink = waited;
    }

    private float sink;

    public float Sink => sink;

    [Benchmark]
    public void EngineFrame() => engine.Frame(1f / 60f);
}
