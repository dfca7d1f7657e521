/*
 * Rays are cast along z through a row of three unit boxes, the nearest of them a trigger, to check
 * how the layer mask and the trigger flag choose the hit. Each test builds its own engine through
 * Scene and queries it before any step has run, so the colliders must be found straight after the
 * start.
 */
using System.Numerics;
using Pinfall.Platform;

namespace Pinfall.Tests.Physics;

public class RaycastTests
{
    private static Engine Scene()
    {
        SceneObject near = null!, far = null!, zone = null!;
        var engine = TestEngine.Start(_ =>
        {
            zone = TestObjects.StaticBox(new Vector3(0f, 0f, 2f), Vector3.One, "Zone");
            zone.GetComponent<BoxCollider>()!.IsTrigger = true;
            near = TestObjects.StaticBox(new Vector3(0f, 0f, 4f), Vector3.One, "Near");
            far = TestObjects.StaticBox(new Vector3(0f, 0f, 8f), Vector3.One, "Far");
            // Layer 9 answers to mask 1 << 9 = 512; the other two boxes are matched by mask 1.
            far.Layer = 9;
        });
        return engine;
    }

    [Theory]
    [InlineData(512, true, "Far", 7.5f)]
    [InlineData(PhysicsWorld.AllLayers, true, "Zone", 1.5f)]
    [InlineData(PhysicsWorld.AllLayers, false, "Near", 3.5f)]
    [InlineData(1, false, "Near", 3.5f)]
    public void Raycast_HitsTheFirstColliderOnTheMaskedLayers(int mask, bool hitTriggers, string expected, float distance)
    {
        using var engine = Scene();

        // The direction has length 2, yet distances are expected in world units: Near's front face
        // is at 4 - 0.5 = 3.5, not 1.75.
        var hit = engine.Physics.Raycast(new Vector3(0.1f, 0.2f, 0f), new Vector3(0f, 0f, 2f), mask, out var result, hitTriggers);

        Assert.True(hit);
        Assert.Equal(expected, result.Collider.SceneObject.Name);
        Assert.Equal(distance, result.Distance, 3);
        Assert.Equal(distance, result.Point.Z, 3);
        Assert.Equal(0.1f, result.Point.X, 3);
        Assert.Equal(-1f, result.Normal.Z, 3);
    }

    /// <summary>
    /// The rays point backwards, upwards, and down the row with a mask for layer 3, which none of
    /// the boxes is on.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -1f, PhysicsWorld.AllLayers)]
    [InlineData(0f, 1f, 0f, PhysicsWorld.AllLayers)]
    [InlineData(0f, 0f, 1f, 1 << 3)]
    public void Raycast_ReportsAMiss_WhenNothingOnTheMaskIsAlongTheRay(float x, float y, float z, int mask)
    {
        using var engine = Scene();

        Assert.False(engine.Physics.Raycast(Vector3.Zero, new Vector3(x, y, z), mask, out _));
    }
}
