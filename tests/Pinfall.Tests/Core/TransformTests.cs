/*
 * Checks the rotation helpers and the scene hierarchy: Euler angle order and range, what
 * reparenting does to a pose, how activity passes from parent to child, and the limits of Layer.
 * The rotation tests are pure calculation, while the others start an engine before they create a
 * SceneObject. Positions and directions are compared through Near, which allows for float error.
 */
using System.Numerics;
using Pinfall.Platform;

namespace Pinfall.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 5f, 180f)]
    [InlineData(89f, 270f, 0f)]
    [InlineData(45f, 0f, 359f)]
    public void EulerAngles_RoundTripInTheirRange(float x, float y, float z)
    {
        var back = Rotations.ToEuler(Rotations.Euler(x, y, z));
        var again = Rotations.Euler(back);
        // Compares the rotations and not the angles, since different angle triples can describe
        // the same rotation.
        Assert.True(Rotations.Angle(Rotations.Euler(x, y, z), again) < 0.01f);
        foreach (var a in new[] { back.X, back.Y, back.Z })
        {
            Assert.InRange(a, 0f, 359.9999f);
        }
    }

    [Fact]
    public void Euler_AppliesZThenXThenY()
    {
        // The order shows in the result: with y applied first, forward would go to +x, which the
        // turn about x leaves alone, giving +x instead of −y.
        var q = Rotations.Euler(90f, 90f, 0f);
        // x by 90 takes forward (+z) to down (−y); y by 90 then leaves it down.
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, q));
        var yaw = Rotations.Euler(0f, 90f, 0f);
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, yaw));
    }

    [Fact]
    public void Reparenting_KeepsTheWorldPose_OrTheLocalPlacement()
    {
        using var engine = TestEngine.Start(_ => { });
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Rotations.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);

        var kept = new SceneObject("Kept");
        kept.Transform.Position = new Vector3(1, 2, 3);
        // To stay at (1, 2, 3) under this parent, the local position has to become (-1.5, 1, -4.5)
        // and the local scale 0.5, which the parent's 2 brings back to one.
        kept.Transform.SetParent(parent.Transform, keepWorldPose: true);
        Near(new Vector3(1, 2, 3), kept.Transform.Position);
        Near(Vector3.One, kept.Transform.LossyScale);

        var placed = new SceneObject("Placed");
        placed.Transform.Position = new Vector3(0, 0, 1);
        placed.Transform.SetParent(parent.Transform, keepWorldPose: false);
        Near(new Vector3(0, 0, 1), placed.Transform.LocalPosition);
        Near(new Vector3(12, 0, 0), placed.Transform.Position); // forward of a parent turned 90° is +x, scaled by 2

        placed.Transform.SetParent(null, keepWorldPose: true);
        Near(new Vector3(12, 0, 0), placed.Transform.Position);
        // Without a parent the object must be listed as a root of its scene, as well as keep its
        // place.
        Assert.Contains(placed, placed.Engine.Scene.Roots);
    }

    [Fact]
    public void DeactivatingAParent_DeactivatesTheChildInTheHierarchyOnly()
    {
        using var engine = TestEngine.Start(_ => { });
        var parent = new SceneObject("P");
        var child = new SceneObject("C");
        child.Transform.SetParent(parent.Transform);
        parent.SetActive(false);
        // The child's own flag is untouched, which is why switching the parent back on is enough
        // to make the child active again.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        parent.SetActive(true);
        Assert.True(child.ActiveInHierarchy);
    }

    [Fact]
    public void Layer_IsZeroToThirtyOne()
    {
        using var engine = TestEngine.Start(_ => { });
        // 31 is the highest value accepted, so 32 and -1 are the nearest ones outside the range.
        var obj = new SceneObject("L") { Layer = 31 };
        Assert.Throws<ArgumentOutOfRangeException>(() => obj.Layer = 32);
        Assert.Throws<ArgumentOutOfRangeException>(() => obj.Layer = -1);
    }
}
