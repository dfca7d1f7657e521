/*
 * Checks the rule that decides when a pin counts as felled: a tilt of more than 25 degrees about X
 * or Z. Chosen rotations pin down the limit, and random ones compare IsFelled with the same rule
 * worked out from Euler angles through Tilt. The last test covers Tilt by itself.
 */
using System.Numerics;
using Pinfall.Platform;

namespace Pinfall.Tests.Rules;

public sealed class TiltTests
{
    /// <summary>
    /// Exactly 25 still stands and 25.01 does not. Angles past 180 count the short way round:
    /// 334.99 is a tilt of 25.01 and fells the pin, while 340 is only 20.
    /// </summary>
    [Theory]
    [InlineData(340f, 0f, 0f, false)]
    [InlineData(0f, 0f, 205f, true)]
    [InlineData(25f, 0f, 0f, false)]
    [InlineData(25.01f, 0f, 0f, true)]
    [InlineData(0f, 0f, 25f, false)]
    [InlineData(0f, 0f, 25.01f, true)]
    [InlineData(0f, 0f, 334.99f, true)]
    [InlineData(335.5f, 0f, 0f, false)]
    [InlineData(90f, 0f, 0f, true)]
    // The turn about the vertical axis plays no part.
    [InlineData(0f, 170f, 0f, false)]
    [InlineData(20f, 200f, 340f, false)]
    public void IsFelled_WhenTiltAboutXOrZPassesTwentyFiveDegrees(float x, float y, float z, bool felled)
    {
        using var f = new GameFixture().StartLevel(1);
        var pin = PinController.Instance.PinList[0];

        pin.RigidbodyP.SetRotation(Rotations.Euler(x, y, z));

        Assert.Equal(felled, PinController.IsFelled(pin));
    }

    [Fact]
    public void IsFelled_AgreesWithTheEulerAngleRule_OnRandomRotations()
    {
        using var f = new GameFixture().StartLevel(1);
        var pin = PinController.Instance.PinList[0];
        // A fixed seed repeats the same rotations on each run, so a failure can be reproduced.
        var random = new Random(13);
        var checkedCount = 0;
        for (var i = 0; i < 20000; i++)
        {
            // Tilts near the limit are drawn often: that is where a cheaper test could differ.
            var axis = Vector3.Normalize(new Vector3((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f));
            var angle = i % 2 == 0 ? (float)(random.NextDouble() * Math.PI * 2) : (float)((20 + (random.NextDouble() * 10)) * Math.PI / 180);
            var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)(random.NextDouble() * Math.PI * 2));
            // The right-hand factor acts first: the pin is tilted, then turned about the vertical,
            // which leaves its lean unchanged.
            pin.RigidbodyP.SetRotation(Quaternion.Normalize(spin * Quaternion.CreateFromAxisAngle(axis, angle)));

            var e = pin.Rotation;
            var tiltX = PinController.Tilt(e.X);
            var tiltZ = PinController.Tilt(e.Z);
            // Within a thousandth of a degree of the limit, rounding could tip either side, so
            // such draws are skipped.
            if (MathF.Abs(tiltX - 25f) < 1e-3f || MathF.Abs(tiltZ - 25f) < 1e-3f)
            {
                continue;
            }
            Assert.True((tiltX > 25f || tiltZ > 25f) == PinController.IsFelled(pin), $"Euler angles {e} disagree.");
            checkedCount++;
        }
        // Keeps the skip from hollowing out the test: at most 99 of the 20000 draws may be left
        // out.
        Assert.True(checkedCount > 19900);
    }

    [Theory]
    [InlineData(20f, 20f)]
    [InlineData(340f, 20f)]
    [InlineData(205f, 155f)]
    [InlineData(180f, 180f)]
    [InlineData(25f, 25f)]
    public void Tilt_FoldsAnEulerAngleOntoItsDistanceFromUpright(float euler, float tilt)
    {
        Assert.Equal(tilt, PinController.Tilt(euler), 4);
    }
}
