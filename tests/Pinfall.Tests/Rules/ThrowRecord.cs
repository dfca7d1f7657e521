using System.Numerics;
using Pinfall.Platform;

namespace Pinfall.Tests.Rules;

/// <summary>What one rigged throw showed and did, from its release to its settle.</summary>
internal sealed record ThrowRecord(
    Character Thrower,
    Vector3 Speed,
    Vector3 G,
    IReadOnlyList<string> Texts,
    IReadOnlyList<HapticPulse> Pulses,
    int FramesFromGoalToSettle,
    int ThrowBallBefore,
    int ThrowBallAfter)
{
    /// <summary>The centre texts in the order they were shown, joined by '|'.</summary>
    public string TextTrail => string.Join("|", Texts);
}
