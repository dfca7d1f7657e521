/*
 * Checks how a sideways aim becomes a launch velocity and a hook, the sideways acceleration that
 * bends the throw. The first tests call the static mapping on BallController directly; the later
 * ones drive a running level through a held pointer and read the same numbers back from the
 * controller and the ball. The mapping has two regimes that meet at an aim of 3 either way, so
 * most rows sit on or near that edge. ScreenPointOnAimSurface links the two halves by turning a
 * wanted world x into the screen point to press.
 */
using System.Numerics;
using Pinfall.Platform;

namespace Pinfall.Tests.Rules;

public sealed class AimMappingTests
{
    /// <summary>
    /// Inside ±3 the launch is 4.29 times the aim and the hook -4.42 times it, so 3 gives 12.87 and
    /// -13.26. Past 3 the hook grows by only 1.02 per unit: 3.5 gives -(13.26 + 0.5 x 1.02) =
    /// -13.77. The rows at 3.0001 show that the hook does not jump at the edge, while the launch
    /// stays at 2.9 x 4.29 = 12.441.
    /// </summary>
    [Theory]
    [InlineData(0f, -2f, 0f, 0f)]
    [InlineData(1f, -2f, 4.29f, -4.42f)]
    [InlineData(-1f, 2f, -4.29f, 4.42f)]
    [InlineData(3f, 0f, 12.87f, -13.26f)]
    [InlineData(-3f, 0f, -12.87f, 13.26f)]
    [InlineData(2.9999f, 0f, 12.8696f, -13.2596f)]
    // Beyond ±3 the launch is held from the last aim inside and only the hook grows.
    [InlineData(3.5f, 2.9f, 12.441f, -13.77f)]
    [InlineData(-4f, -2f, -8.58f, 14.28f)]
    [InlineData(3.0001f, 2.9f, 12.441f, -13.2601f)]
    [InlineData(-3.0001f, -2.9f, -12.441f, 13.2601f)]
    public void Aim_SetsLaunchAndHook_AndHoldsTheLaunchBeyondThree(float a, float previousAim, float speedX, float gX)
    {
        // Each previous aim lies inside ±3, so its speed comes from the aim alone and the zero
        // passed here has no effect on it.
        var previous = BallController.Aim(previousAim, Vector3.Zero).speed;

        var (speed, g) = BallController.Aim(a, previous);

        VectorAssert.Near(new Vector3(speedX, 0f, 13f), speed);
        VectorAssert.Near(new Vector3(gX, 0f, 0f), g);
    }

    /// <summary>
    /// With no earlier inside aim to hold, the speed passed in comes back whole, so even the
    /// forward 13 is missing here. The hook needs no history and is computed as usual.
    /// </summary>
    [Fact]
    public void Aim_BeyondThreeOnTheFirstHeldFrame_KeepsTheSpeedOfThePreviousThrow()
    {
        var (speed, g) = BallController.Aim(3.5f, Vector3.Zero);

        Assert.Equal(Vector3.Zero, speed);
        VectorAssert.Near(new Vector3(-13.77f, 0f, 0f), g);
    }

    /// <summary>
    /// Launch and Hook have no edge at 3: 3.14 gives 4.29 x 3.14 = 13.471 and -4.42 x 3.14 =
    /// -13.879, where Aim would give a hook of about -13.403.
    /// </summary>
    [Theory]
    [InlineData(3.14f, 13.471f, -13.879f)]
    [InlineData(-3.14f, -13.471f, 13.879f)]
    [InlineData(0f, 0f, 0f)]
    public void OpponentDraws_UseTheInsideRowEvenBeyondThree(float r, float speedX, float gX)
    {
        VectorAssert.Near(new Vector3(speedX, 0f, 13f), BallController.Launch(r));
        VectorAssert.Near(new Vector3(gX, 0f, 0f), BallController.Hook(r));
    }

    /// <summary>
    /// The drag string lists the aims in the order the pointer visits them, split by a bar. In
    /// "2.9|3.5" the first press sets the launch that the second one holds.
    /// </summary>
    [Theory]
    [InlineData("0", 0f, -0f)]
    [InlineData("1", 4.29f, -4.42f)]
    [InlineData("-1", -4.29f, 4.42f)]
    [InlineData("2.9|3.5", 12.441f, -13.77f)]
    [InlineData("-2|-4", -8.58f, 14.28f)]
    public void DraggingThePointer_AimsByTheWorldXUnderIt(string drag, float speedX, float gX)
    {
        using var f = new GameFixture().StartLevel(1);
        var pointer = f.Pointer;
        var controller = BallController.Instance;
        var aims = drag.Split('|').Select(s => float.Parse(s, System.Globalization.CultureInfo.InvariantCulture)).ToArray();

        foreach (var aim in aims)
        {
            pointer.Press(ScreenPointOnAimSurface(f, aim));
            // Each point stays pressed for two frames, so the controller sees the inside aim
            // before the pointer moves beyond 3.
            f.Run(2);
        }

        // The stored aim is the raw one, not limited to ±3; only the launch is held.
        Assert.Equal(aims[^1], controller.XLenghtByAimPoint, 3);
        VectorAssert.Near(new Vector3(speedX, 0f, 13f), controller.Speed);
        VectorAssert.Near(new Vector3(gX, 0f, 0f), controller.G);
    }

    [Fact]
    public void ReleasingThePointer_ClearsThePreview_PulsesLightly_AndTheAnimationLaunchesTheBall()
    {
        using var f = new GameFixture().StartLevel(1);
        var pointer = f.Pointer;
        var controller = BallController.Instance;
        var preview = controller.GetComponent<TrajectoryRenderer>()!;
        var ball = controller.Ball!;

        pointer.Press(ScreenPointOnAimSurface(f, 1f));
        f.Run(3);
        Assert.Equal(23, preview.Spheres.Count);
        // Pulses played while aiming are dropped here, so the list checked below holds only what
        // the release caused.
        f.Engine.Haptics.ClearPlayed();
        pointer.Lift();
        f.Run(1);

        Assert.Empty(preview.Spheres);
        Assert.Equal(new[] { HapticPulse.Light }, f.Engine.Haptics.Played);
        Assert.False(controller.CanShoot);
        Assert.False(ball.SceneObject.ActiveSelf);
        // Lifting the pointer does not launch the ball: it is still inactive one frame later and
        // appears only when the throw animation lets it go.
        f.RunUntil(() => ball.SceneObject.ActiveSelf, 2f, "the release");
        f.Run(1);

        // It leaves at the launch velocity; the hook has had a step or two on its sideways part.
        Assert.Equal(13f, ball.Velocity.Z, 2);
        // One step of the hook takes 4.42 / 60, about 0.074, off the sideways speed, so a margin
        // of 0.15 covers two steps.
        Assert.InRange(ball.Velocity.X, 4.29f - 0.15f, 4.29f);
    }

    /// <summary>Where the main camera sees the point of world x <paramref name="aim"/> on the aiming surface's face.</summary>
    private static Vector2 ScreenPointOnAimSurface(GameFixture f, float aim)
    {
        var face = f.Engine.Scene.Find("Aim Surface")!.GetComponent<BoxCollider>()!.Bounds.Min.Z;
        var p = f.Engine.MainCamera!.WorldToScreenPoint(new Vector3(aim, LaneDimensions.AimHeight, face));
        return new Vector2(p.X, p.Y);
    }
}
