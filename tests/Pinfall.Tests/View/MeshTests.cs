/*
 * Checks that a mesh keeps its version, normals and bounds in step with its data, and that a
 * renderer carries the bounds into the world. The first three tests work on a bare mesh, while the
 * last needs an engine and a scene object.
 */
using System.Numerics;
using Pinfall.Platform;

namespace Pinfall.Tests.View;

public sealed class MeshTests
{
    /// <summary>
    /// A unit square in the ground plane. For the first triangle, (0,0,1) cross (1,0,1) gives
    /// (0,1,0), so this corner order faces up.
    /// </summary>
    private static readonly Vector3[] Quad = [new(0, 0, 0), new(0, 0, 1), new(1, 0, 1), new(1, 0, 0)];

    [Fact]
    public void Version_GrowsWithEveryChange_SoTheRendererUploadsAgain()
    {
        var mesh = new Mesh();
        var versions = new List<int> { mesh.Version };

        mesh.Set(Quad, [0, 1, 2, 0, 2, 3]);
        versions.Add(mesh.Version);
        mesh.SetColors([Color.Red, Color.Red, Color.Red, Color.Red]);
        versions.Add(mesh.Version);
        mesh.RecalculateNormals();
        versions.Add(mesh.Version);

        // Passes only for strictly rising versions: a repeat would be shortened by Distinct, a
        // drop moved by Order.
        Assert.Equal(versions.Order().Distinct(), versions);
    }

    [Fact]
    public void Set_ComputesUpwardNormalsAndBounds_ForATriangleWoundOutwardsFromAbove()
    {
        var mesh = new Mesh();

        mesh.Set(Quad, [0, 1, 2, 0, 2, 3]);

        foreach (var n in mesh.Normals)
        {
            Assert.Equal(Vector3.UnitY, n);
        }
        Assert.Equal(Bounds.FromMinMax(Vector3.Zero, new Vector3(1, 0, 1)), mesh.Bounds);
    }

    /// <summary>
    /// With four vertices, index 4 is one past the end; two indices make no whole triangle; -1 lies
    /// below the range.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 4 })]
    [InlineData(new[] { 0, 1 })]
    [InlineData(new[] { 0, -1, 2 })]
    public void Set_RefusesTrianglesThatDoNotFitTheVertices(int[] triangles)
    {
        var mesh = new Mesh();
        var before = mesh.Version;

        Assert.Throws<ArgumentException>(() => mesh.Set(Quad, triangles));
        Assert.Equal(before, mesh.Version);
    }

    [Fact]
    public void WorldBounds_FollowTheObjectsPositionTurnAndScale()
    {
        using var engine = TestEngine.Empty();
        var obj = new SceneObject("Crate").At(new Vector3(1f, 2f, 3f));
        obj.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        obj.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFactory.Box(new Vector3(2f, 1f, 4f));

        var bounds = renderer.WorldBounds;

        // The box 2 x 1 x 4 doubles to 4 x 2 x 8, and the quarter turn about Y swaps X and Z,
        // giving 8 x 2 x 4.
        Assert.True(Vector3.Distance(new Vector3(1f, 2f, 3f), bounds.Center) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(8f, 2f, 4f), bounds.Size) < 1e-4f, $"size {bounds.Size}");
    }
}
