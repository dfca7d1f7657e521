/*
 * Checks the meshes MeshFactory builds: winding, normals, size, vertex counts and colours. Make
 * turns a shape's name into a mesh of fixed dimensions, so the theories can run over names, and
 * the bounds expected below depend on the dimensions chosen there. The remaining tests call the
 * factory directly and work out the expected counts from the number of segments.
 */
using System.Numerics;
using Pinfall.Platform;

namespace Pinfall.Tests.View;

public sealed class MeshFactoryTests
{
    /// <summary>
    /// Points are radius and height, from the bottom up. The widest radius, 0.17, and the top,
    /// 1.05, return as the pin's expected bounds. The point at 0.7 is repeated, and the last has
    /// radius 0, so the shape closes on its axis.
    /// </summary>
    private static readonly Vector2[] PinProfile =
    [
        new(0.07f, 0f), new(0.15f, 0.2f), new(0.17f, 0.32f), new(0.12f, 0.55f), new(0.065f, 0.7f),
        new(0.065f, 0.7f), new(0.085f, 0.9f), new(0.06f, 1.0f), new(0f, 1.05f),
    ];

    public static TheoryData<string> Shapes => new() { "box", "sphere", "capsule", "cylinder", "pin" };

    private static Mesh Make(string shape) => shape switch
    {
        "box" => MeshFactory.Box(new Vector3(2f, 1f, 4f)),
        "sphere" => MeshFactory.Sphere(0.5f, 16),
        "capsule" => MeshFactory.Capsule(0.25f, 1.5f, 16),
        "cylinder" => MeshFactory.Cylinder(0.4f, 2f, 12),
        "pin" => MeshFactory.Lathe(PinProfile, 16),
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, null),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryTriangle_IsWoundOutwards_AndAgreesWithItsVertexNormals(string shape)
    {
        var mesh = Make(shape);
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var t = mesh.Triangles;
        var axis = mesh.Bounds.Center;
        Assert.True(mesh.TriangleCount > 0);

        for (var i = 0; i < t.Length; i += 3)
        {
            // The cross product points to the side the winding faces, and its length is twice the
            // triangle's area, so zero means a collapsed triangle.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(face.LengthSquared() > 0f, $"triangle {i / 3} of the {shape} is degenerate");
            var centroid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            // The sum is not averaged, since only the sign of the dot product matters.
            var vertexNormal = n[t[i]] + n[t[i + 1]] + n[t[i + 2]];
            Assert.True(Vector3.Dot(face, vertexNormal) > 0f, $"triangle {i / 3} of the {shape} winds against its normals");
            if (shape != "pin")
            {
                // The other shapes are convex: outwards means away from their centre.
                Assert.True(Vector3.Dot(face, centroid - axis) > 0f, $"triangle {i / 3} of the {shape} faces inwards");
            }
            else
            {
                // A lathe's side faces away from its axis, its caps along it.
                var radial = new Vector3(centroid.X, 0f, centroid.Z);
                // Cap triangles face along the axis, so their product with the radial direction is
                // zero; the small margin absorbs rounding.
                Assert.True(Vector3.Dot(face, radial) > -1e-6f, $"triangle {i / 3} of the pin faces the axis");
            }
        }
        foreach (var normal in n)
        {
            Assert.Equal(1f, normal.Length(), 3);
        }
    }

    [Theory]
    [InlineData("box", -1f, -0.5f, -2f, 1f, 0.5f, 2f)]
    [InlineData("sphere", -0.5f, -0.5f, -0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData("capsule", -0.25f, -0.75f, -0.25f, 0.25f, 0.75f, 0.25f)]
    [InlineData("cylinder", -0.4f, -1f, -0.4f, 0.4f, 1f, 0.4f)]
    [InlineData("pin", -0.17f, 0f, -0.17f, 0.17f, 1.05f, 0.17f)]
    public void Bounds_EncloseTheShapeAtItsGivenSize(string shape, float minX, float minY, float minZ, float maxX, float maxY, float maxZ)
    {
        // The capsule's 1.5 is its whole height, round ends included, hence 0.75 each way. Segment
        // counts of 16 and 12 divide by four, so vertices can fall on both the X and Z axes and
        // reach the full radius.
        var bounds = Make(shape).Bounds;

        Assert.Equal(new Vector3(minX, minY, minZ), bounds.Min, new Vector3Comparer(1e-4f));
        Assert.Equal(new Vector3(maxX, maxY, maxZ), bounds.Max, new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void BoxAndSphere_HaveTheExpectedVertexCounts()
    {
        // Six faces with four corners of their own make 24 vertices, and two triangles each make
        // 12.
        Assert.Equal(24, MeshFactory.Box(Vector3.One).VertexCount);
        Assert.Equal(12, MeshFactory.Box(Vector3.One).TriangleCount);
        // 16 slices and 8 rings: a 17 × 9 grid, with single triangles at the poles.
        var sphere = MeshFactory.Sphere(1f, 16);
        Assert.Equal(17 * 9, sphere.VertexCount);
        // 16 * 8 * 2 = 256 triangles, less one for each slice at both poles, leaves 224.
        Assert.Equal(16 * 8 * 2 - 2 * 16, sphere.TriangleCount);
    }

    [Fact]
    public void Lathe_GivesEachRingAndCapTheColourOfItsProfilePoint()
    {
        // A white lower half and a red upper half, split sharply by the repeated point at 0.5.
        var profile = new[] { new Vector2(0.2f, 0f), new Vector2(0.2f, 0.5f), new Vector2(0.2f, 0.5f), new Vector2(0.2f, 1f) };
        var colors = new[] { Color.White, Color.White, Color.Red, Color.Red };
        const int segments = 8;

        var mesh = MeshFactory.Lathe(profile, segments, colors);

        var ring = segments + 1;
        // A cap has its own ring of 9 and one centre vertex, so the whole mesh has 4 * 9 + 2 * 10
        // = 56.
        var cap = segments + 2;
        Assert.Equal(4 * ring + 2 * cap, mesh.VertexCount);
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            // The four rings come first, then the bottom cap, then the top one: vertex 18 is in
            // ring 2 and red, 36 to 45 are white, 46 to 55 red.
            var expected = i < 4 * ring ? colors[i / ring] : i < 4 * ring + cap ? Color.White : Color.Red;
            Assert.Equal(expected, mesh.Colors[i]);
        }
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash, which only a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
