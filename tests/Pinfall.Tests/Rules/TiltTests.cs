using Pinfall.Platform;

namespace Pinfall.Tests.Rules;

public sealed class TiltTests
{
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
