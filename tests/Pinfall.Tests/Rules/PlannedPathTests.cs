using System.Numerics;

namespace Pinfall.Tests.Rules;

public sealed class PlannedPathTests
{
    [Theory]
    [InlineData(0f, 0f, 4.29f, -4.42f, 13f, 2.08f)]
    [InlineData(0f, 0f, -4.29f, 4.42f, 13f, -2.08f)]
    [InlineData(0f, 0f, 0f, 0f, 13f, 0f)]
    // Measured from the launch point along z; its x is not added.
    [InlineData(0.7f, -5f, 4.29f, -4.42f, 8f, 2.08f)]
    // Far enough down the lane the hook has brought it back across the middle.
    [InlineData(0f, 0f, 4.29f, -4.42f, 26f, -0.26f)]
    public void GetXPosAtPoint_GivesTheSidewaysFlightAtThatDepth(float launchX, float launchZ, float speedX, float gX, float zPoint, float expected)
    {
        using var engine = TestEngine.Start(LaunchScene.Of(new Vector3(launchX, 0f, launchZ), 0.1f, []));
        var controller = BallController.Instance;
        controller.Speed = new Vector3(speedX, 0f, 13f);
        controller.G = new Vector3(gX, 0f, 0f);

        Assert.Equal(expected, controller.GetXPosAtPoint(zPoint), 3);
    }
}
