using System.Numerics;
using Pinfall.Platform;

namespace Pinfall.Tests.Fixtures;

/// <summary>A pointer that a test presses, drags and lifts frame by frame: each frame reads what it was last set to.</summary>
internal sealed class ScriptedPointer : IPointerSource
{
    public PointerSample Sample { get; set; }

    public bool Down
    {
        get => Sample.Down;
        set => Sample = Sample with { Down = value };
    }

    public Vector2 Position
    {
        get => Sample.Position;
        set => Sample = Sample with { Position = value };
    }

    public PointerSample Read() => Sample;

    public void Press(Vector2 point) => Sample = new PointerSample(true, point);

    public void Lift() => Sample = Sample with { Down = false };
}
