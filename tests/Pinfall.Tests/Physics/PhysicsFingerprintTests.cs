/*
 * Checks that the physics fingerprint is 16 lowercase hex digits, agrees between two fresh
 * engines, and differs once a single world setting is changed on one of them. Each theory case
 * names one setting, which the switch turns into the change.
 */
using System.Numerics;
using Pinfall.Platform;

namespace Pinfall.Tests.Physics;

public sealed class PhysicsFingerprintTests
{
    /// <summary>
    /// Each name needs a matching case in the switch below; one without it throws there.
    /// </summary>
    public static TheoryData<string> WorldChanges => ["substeps", "parts of a step", "part travel", "gravity", "pair values from the first point", "looking ahead at tumbling pins"];

    [Theory]
    [MemberData(nameof(WorldChanges))]
    public void Fingerprint_IsTheSameForTwoGames_AndFollowsTheWorldsOwnSettings(string change)
    {
        using var game = new Engine();
        using var other = new Engine();
        Assert.Matches("^[0-9a-f]{16}$", PhysicsFingerprint.Of(game));
        Assert.Equal(PhysicsFingerprint.Of(game), PhysicsFingerprint.Of(other));

        switch (change)
        {
            case "substeps":
                other.Physics.Substeps++;
                break;
            case "parts of a step":
                other.Physics.MaxParts++;
                break;
            case "part travel":
                // A change of one part in ten thousand must already show in the fingerprint.
                other.Physics.PartTravel *= 1.0001f;
                break;
            case "pair values from the first point":
                other.Physics.PairValuesFromFirstPoint = !other.Physics.PairValuesFromFirstPoint;
                break;
            case "looking ahead at tumbling pins":
                other.Physics.LooksAheadAtTumbling = !other.Physics.LooksAheadAtTumbling;
                break;
            case "gravity":
                // Shows a difference only while the default gravity is not exactly this vector.
                other.Physics.Gravity = new Vector3(0f, -9.8f, 0f);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(change), change, null);
        }

        Assert.NotEqual(PhysicsFingerprint.Of(game), PhysicsFingerprint.Of(other));
    }
}
