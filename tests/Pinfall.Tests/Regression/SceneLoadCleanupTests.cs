using Pinfall.Platform;

namespace Pinfall.Tests.Regression;

/// <summary>The physics world once kept the destroyed objects it held aside for their return: a leak across level loads.</summary>
public class SceneLoadCleanupTests
{
    [Fact]
    public void ALevelLoad_LeavesNothingOfThePreviousLevelInThePhysicsWorld()
    {
        using var f = new GameFixture(1).StartLevel(2);
        var freshCount = f.Engine.Physics.TrackedObjects;
        // Pins out of play are inactive when the level goes, as at the end of every match.
        PinController.Instance.DeactiveAllPins();
        f.Run(2);
        for (var i = 0; i < 3; i++)
        {
            f.Engine.LoadScene(2);
            f.Run(3);
            PinController.Instance.DeactiveAllPins();
            f.Run(2);
        }

        Assert.Equal(freshCount, f.Engine.Physics.TrackedObjects);
    }
}
