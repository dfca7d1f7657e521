using System.Numerics;
using Pinfall.Platform;

namespace Pinfall.Tests.Rules;

/// <summary>A pointer the test presses, drags and lifts frame by frame.</summary>
internal sealed class HeldPointer : IPointerSource
{
    public PointerSample Sample { get; set; }

    public PointerSample Read() => Sample;

    public void Press(Vector2 point) => Sample = new PointerSample(true, point);

    public void Lift() => Sample = Sample with { Down = false };
}
