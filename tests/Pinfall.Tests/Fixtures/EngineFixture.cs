using System.Numerics;
using Pinfall.Platform;

namespace Pinfall.Tests.Fixtures;

/// <summary>
/// An engine that a test owns and drives frame by frame through a scripted pointer; disposing the
/// fixture disposes the engine.
/// </summary>
internal abstract class EngineFixture : IDisposable
{
    protected EngineFixture(Engine engine)
    {
        Engine = engine;
        Engine.PointerSource = Pointer;
    }

    public Engine Engine { get; }

    public ScriptedPointer Pointer { get; } = new();

    public void Dispose() => Engine.Dispose();

    public void Run(int frames) => Engine.Run(frames);

    /// <summary>Runs until <paramref name="done"/> holds; fails after <paramref name="maxSeconds"/> of game time.</summary>
    public void RunUntil(Func<bool> done, float maxSeconds = 120f, string what = "the condition") => Engine.RunUntil(done, maxSeconds, what);

    /// <summary>What the pointer reports from the next frame on, until changed.</summary>
    public void SetPointer(PointerSample next) => Pointer.Sample = next;

    /// <summary>Moves the pointer and runs one frame with it down or up.</summary>
    public void PointerFrame(bool down, Vector2 position)
    {
        Pointer.Sample = new PointerSample(down, position);
        Engine.Run(1);
    }

    /// <summary>Presses and releases the pointer at a screen point.</summary>
    public void Click(Vector2 point)
    {
        Pointer.Sample = new PointerSample(true, point);
        Run(2);
        Pointer.Sample = new PointerSample(false, point);
        Run(1);
    }
}
