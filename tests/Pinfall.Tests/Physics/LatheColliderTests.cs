using System.Numerics;
using Jitter2.LinearMath;
using Pinfall.Platform;

namespace Pinfall.Tests.Physics;

public class LatheColliderTests
{
    [Fact]
    public void TwoRings_MakeACylinder_WithItsMassAndInertia()
    {
        const float R = 0.2f, H = 1f;
        var shape = new LatheShape(new[] { new Vector2(R, 0f), new Vector2(R, H) });

        shape.CalculateMassInertia(out var inertia, out var com, out var mass);

        var expected = MathF.PI * R * R * H;
        Assert.Equal(expected, mass, 3);
        Assert.Equal(H / 2f, com.Y, 3);
        // About the origin at the base: the parallel axis adds m·(H/2)² across.
        Assert.Equal(expected * ((3f * R * R) + (H * H)) / 12f + (expected * H * H / 4f), inertia.M11, 3);
        Assert.Equal(expected * R * R / 2f, inertia.M22, 4);
    }

    [Fact]
    public void TheOutline_KeepsOnlyItsConvexHull()
    {
        // A waist between two wide rings lies inside the hull; the top point stays.
        var shape = new LatheShape(new[] { new Vector2(0.1f, 0f), new Vector2(0.17f, 0.3f), new Vector2(0.06f, 0.6f), new Vector2(0.09f, 0.85f), new Vector2(0f, 1f) });

        Assert.Equal(new[] { new Vector2(0.1f, 0f), new Vector2(0.17f, 0.3f), new Vector2(0.09f, 0.85f), new Vector2(0f, 1f) }, shape.Outline);
    }

    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0.6f, 0f, 0.8f)]
    [InlineData(0.3f, 0.2f, -0.93f)]
    public void ItsSupportPoints_LieOnARing_InEveryDirectionAround(float x, float y, float z)
    {
        var shape = new LatheShape(PinArt.CollisionOutline);

        shape.SupportMap(new JVector(x, y, z), out var point);

        // Round, not faceted: the point is at the ring's full radius, square to the axis in the
        // direction asked, whatever the direction around.
        var across = new Vector2(point.X, point.Z);
        Assert.Equal(shape.RadiusAt(point.Y), across.Length(), 4);
        var asked = Vector2.Normalize(new Vector2(x, z));
        Assert.Equal(1f, Vector2.Dot(Vector2.Normalize(across), asked), 4);
    }

    [Fact]
    public void TheGamesPin_HoldsTheDrawnOutline_WithinTwoThousandths()
    {
        var shape = new LatheShape(PinArt.CollisionOutline);

        for (var y = 0f; y <= PinArt.Height; y += 0.01f)
        {
            // The hull never lies inside the drawn pin by more than the tolerance: where the two
            // touch in the picture they touch in physics.
            Assert.True(shape.RadiusAt(y) >= PinArt.RadiusAt(y) - 0.0021f, $"At height {y:F2} the hull is {shape.RadiusAt(y):F4}, the pin {PinArt.RadiusAt(y):F4}.");
        }
        Assert.InRange(PinArt.CollisionOutline.Count, 6, 16);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(4f)]
    public void APin_StandsOnAFloor_AndRightsItselfFromASmallTilt(float tiltDegrees)
    {
        SceneObject pin = null!;
        using var engine = TestEngine.Start(_ =>
        {
            TestObjects.Floor();
            pin = new SceneObject("Pin").At(new Vector3(0f, 0.001f, 0f));
            pin.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, tiltDegrees * MathF.PI / 180f);
            var lathe = new LatheCollider();
            lathe.SetOutline(PinArt.CollisionOutline);
            pin.AddComponent(lathe);
            pin.AddComponent(new RigidBody { Mass = 1.36f });
        });

        engine.Run(600);

        Assert.True(Vector3.Dot(pin.Transform.Up, Vector3.UnitY) > 0.999f, $"The pin did not stand: up is {pin.Transform.Up}.");
        Assert.InRange(pin.Transform.Position.Y, -0.01f, 0.005f);
    }
}
