/*
 * Pins are left on a floor for ten simulated seconds and must end upright at their resting height.
 * The capsule starts straight; the hull also starts tilted, so it has to rock back onto its flat
 * base.
 */
using System.Numerics;
using Pinfall.Bench.Physics;
using Pinfall.Platform;

namespace Pinfall.Tests.Physics;

public class PinStandingTests
{
    /// <summary>
    /// Counted in fixed steps, 60 to the second.
    /// </summary>
    private const int TenSeconds = 600;

    [Fact]
    public void CapsulePin_StaysStanding_OnAFloorForTenSeconds()
    {
        SceneObject pin = null!;
        using var engine = TestEngine.Start(_ =>
        {
            TestObjects.Floor();
            pin = TestObjects.CapsulePin(Vector3.Zero);
        });

        engine.Run(TenSeconds);

        // A dot product of 0.999 allows a lean of about 2.6 degrees.
        Assert.True(Vector3.Dot(pin.Transform.Up, Vector3.UnitY) > 0.999f, $"The pin tipped over: up is {pin.Transform.Up}.");
        Assert.InRange(pin.Transform.Position.Y, 0.37f, 0.38f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(3f)]
    public void HullPin_WithAFlatBase_StandsUpFromASmallTilt(float tiltDegrees)
    {
        SceneObject pin = null!;
        using var engine = TestEngine.Start(_ =>
        {
            TestObjects.Floor();
            pin = new SceneObject("Pin").At(new Vector3(0f, 0.001f, 0f));
            pin.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, tiltDegrees * MathF.PI / 180f);
            var hull = new ConvexHullCollider();
            hull.SetPoints(PinProfile.Points());
            pin.AddComponent(hull);
            pin.AddComponent(new RigidBody { Mass = 1.5f });
        });

        engine.Run(TenSeconds);

        // The 3 degree case starts at cos 3° = 0.9986, below this limit, so it passes only if the
        // pin rights itself.
        Assert.True(Vector3.Dot(pin.Transform.Up, Vector3.UnitY) > 0.999f, $"The pin did not stand: up is {pin.Transform.Up}.");
        Assert.InRange(pin.Transform.Position.Y, -0.005f, 0.005f);
    }
}
