using System.Numerics;

namespace Pinfall.Tests.Rules;

public sealed class PinImpulseTests
{
    private const float S = 0.70710678f;

    [Theory]
    // Straight ahead at 13 units/s.
    [InlineData(0f, 0f, 0.11f, 0f, 0f, 13f, 0f, 0.988f, 0.52f)]
    // 45° towards +x from straight ahead.
    [InlineData(0.11f * S, 0f, 0.11f * S, 0f, 0f, 13f, 0.368f, 0.988f, 0.368f)]
    // Only the horizontal direction to the contact counts, and only the speed of the ball.
    [InlineData(0f, -0.08f, 0.05f, 5f, 0f, 12f, 0f, 0.988f, 0.52f)]
    [InlineData(-0.2f, 0.3f, 0f, 0f, 0f, 25f, -1f, 1.9f, 0f)]
    // Straight above or below the centre there is no horizontal direction: the push is straight up.
    [InlineData(0f, 0.11f, 0f, 0f, 0f, 13f, 0f, 0.988f, 0f)]
    [InlineData(0f, -0.11f, 0f, 3f, 0f, 4f, 0f, 0.38f, 0f)]
    public void PinImpulse_PushesUpAndAlongTheHorizontalContactDirection(
        float cx, float cy, float cz, float vx, float vy, float vz, float jx, float jy, float jz)
    {
        var centre = new Vector3(1f, -2.7f, 10f);

        var j = Ball.PinImpulse(centre + new Vector3(cx, cy, cz), centre, new Vector3(vx, vy, vz));

        VectorAssert.Near(new Vector3(jx, jy, jz), j, 1e-3f);
    }
}
