using System.Runtime.CompilerServices;
using Pinfall.Platform;

namespace Pinfall.Bench.Frames;

/// <summary>A component with the smallest real work: a counter in its tick and in one routine.</summary>
public sealed class TickingComponent : ScriptComponent
{
    public int Ticks { get; private set; }

    public int Steps { get; private set; }

    protected override void OnFrameTick() => Tick();

    // Kept a real call, as a game's tick is, so that the direct loop calls the same method the engine does.
    [MethodImpl(MethodImplOptions.NoInlining)]
    public void Tick() => Ticks++;

    public IEnumerator<Wait> Loop()
    {
        while (true)
        {
            Steps++;
            yield return Wait.NextFrame;
        }
    }
}
