/*
 * Checks the meshes, colours and sizes that PinArt, BallArt and LaneArt produce from code. The pin
 * and ball tests read vertex data directly and need no scene; the trail and lane tests start an
 * engine first, because they create scene objects. Many checks tie a constant used elsewhere, such
 * as a collider size or the lane's surface height, to the geometry it describes, so changing one
 * without the other fails here.
 */
using System.Numerics;
using Pinfall.Platform;

namespace Pinfall.Tests.Content;

public sealed class ArtMeshTests
{
    [Fact]
    public void PinMesh_StandsOnItsBase_OneUnitTall_WoundOutwards()
    {
        var mesh = PinArt.PinMesh;
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var t = mesh.Triangles;

        Assert.Equal(0f, mesh.Bounds.Min.Y, 3);
        Assert.Equal(PinArt.Height, mesh.Bounds.Max.Y, 2);
        Assert.InRange(mesh.Bounds.Extents.X, 0.16f, 0.18f);
        // Each three entries of the index list form one triangle.
        for (var i = 0; i < t.Length; i += 3)
        {
            var a = v[t[i]];
            var b = v[t[i + 1]];
            var c = v[t[i + 2]];
            // The winding order decides which way this cross product points. Its length is left as
            // it is because only signs are tested; a triangle without area gives zero and fails
            // too.
            var face = Vector3.Cross(b - a, c - a);
            var centre = (a + b + c) / 3f;
            // Away from the axis on the sides; down at the base.
            var outward = centre.Y < 1e-4f ? -Vector3.UnitY : Vector3.Normalize(new Vector3(centre.X, 0f, centre.Z));
            Assert.True(Vector3.Dot(face, outward) > 0f, $"triangle {i / 3} at {centre} faces inwards");
            Assert.True(Vector3.Dot(face, n[t[i]]) > 0f, $"triangle {i / 3} disagrees with its normals");
        }
    }

    [Fact]
    public void PinMesh_IsRedOnlyInTheTwoNeckStripes()
    {
        var mesh = PinArt.PinMesh;
        var v = mesh.Vertices.ToArray();
        var colours = mesh.Colors.ToArray();
        // Rounding to three decimals merges the vertices of one ring into a single height.
        var redHeights = new SortedSet<float>();
        for (var i = 0; i < v.Length; i++)
        {
            // Low green marks a vertex as red. Each other vertex must be exactly white, so a
            // blended tint between the two fails.
            if (colours[i].G < 0.5f)
            {
                redHeights.Add(MathF.Round(v[i].Y, 3));
            }
            else
            {
                Assert.Equal(Color.White, colours[i]);
            }
        }

        Assert.NotEmpty(redHeights);
        Assert.InRange(redHeights.Min, 0.5f, 0.7f);
        Assert.InRange(redHeights.Max, 0.5f, 0.7f);
        // Two bands: somewhere between the lowest and highest red there is a white ring.
        var whiteBetween = Enumerable.Range(0, v.Length).Any(i => colours[i].G > 0.5f && v[i].Y > redHeights.Min && v[i].Y < redHeights.Max);
        Assert.True(whiteBetween);
    }

    [Fact]
    public void PinCollider_FitsInsideTheMeshWithoutLosingItsShape()
    {
        var bounds = PinArt.PinMesh.Bounds;

        // Height and centre must match the mesh to two decimals, while the radius may be up to 15
        // % smaller than the half width: for 0.17 that allows 0.1445 to 0.17.
        Assert.Equal(PinArt.PinColliderHeight, bounds.Size.Y, 2);
        Assert.Equal(PinArt.PinColliderCenterY, bounds.Center.Y, 2);
        Assert.InRange(PinArt.PinColliderRadius, bounds.Extents.X * 0.85f, bounds.Extents.X);
    }

    [Theory]
    [InlineData("ball", 0.3f)]
    [InlineData("dot", 0.5f)]
    public void BallMeshes_HaveTheirDocumentedRadii(string which, float radius)
    {
        var mesh = which == "ball" ? BallArt.BallMesh : BallArt.TrajectorySphereMesh;

        // Length is measured from the mesh's own origin, so this also proves that the sphere is
        // centred there.
        Assert.All(mesh.Vertices.ToArray(), p => Assert.Equal(radius, p.Length(), 3));
    }

    [Fact]
    public void BallTrail_IsASoftShortWhiteRibbon()
    {
        using var engine = TestEngine.Start(_ => { });
        var trail = new SceneObject("Ball").AddComponent<TrailEffect>();

        BallArt.ConfigureBallTrail(trail);

        Assert.Equal(0.35f, trail.Time);
        Assert.InRange(trail.StartColor.A, 0.1f, 0.6f);
        // The ribbon fades to fully transparent as well as narrowing towards its end.
        Assert.Equal(0f, trail.EndColor.A);
        Assert.True(trail.StartWidth > trail.EndWidth);
        GC.KeepAlive(engine);
    }

    [Fact]
    public void Lane_HasVisualsOnly_InTheLevelsMaterials_WithItsTopAtLaneHeight()
    {
        SceneObject? lane = null;
        var ground = new Material("Ground");
        var hole = new Material("Hole");
        var side = new Material("Side");
        using var engine = TestEngine.Start(_ => lane = LaneArt.Build(ground, hole, side));

        // Inactive children are searched too, so a collider cannot hide on a part that is switched
        // off.
        Assert.Empty(lane!.GetComponentsInChildren<Collider>(includeInactive: true));
        var renderers = lane.GetComponentsInChildren<MeshRenderer>();
        // Single throws on a missing or repeated name, so each of the lane's parts looked up here
        // needs a name of its own.
        MeshRenderer Part(string name) => renderers.Single(r => r.Name == name);
        // Same compares references: the lane has to use the materials it was given, not copies
        // that look alike.
        Assert.Same(ground, Part("LaneSurface").Material);
        Assert.Same(hole, Part("Gutters").Material);
        Assert.Same(side, Part("SideBoards").Material);
        // Markings sit a hair over the wood, never above the ball's contact.
        Assert.InRange(Part("LaneSurface").WorldBounds.Max.Y, LaneDimensions.SurfaceY, LaneDimensions.SurfaceY + 0.01f);
        Assert.True(Part("Gutters").WorldBounds.Max.Y <= LaneDimensions.SurfaceY + 1e-4f);
        // The floor the waiting players stand on is at lane height.
        Assert.Equal(LaneDimensions.SurfaceY, Part("Floor").WorldBounds.Max.Y, 2);
    }

    /// <summary>
    /// Themes count as different by their three colours, not by name, so a renamed copy fails. The
    /// gutter's channel sum must be more than 0.9 below the lane's, an average of 0.3 per channel:
    /// a lane summing to 1.8 needs a gutter under 0.9.
    /// </summary>
    [Fact]
    public void DefaultThemes_AreAtLeastFour_AndAllDifferent()
    {
        var themes = LaneArt.DefaultThemes;

        Assert.True(themes.Count >= 4);
        Assert.Equal(themes.Count, themes.Select(t => (t.Ground, t.Hole, t.SideBoards)).Distinct().Count());
        // The gutters stay darker than the lane in every theme, so the lane's edges read.
        Assert.All(themes, t => Assert.True(t.Hole.R + t.Hole.G + t.Hole.B < t.Ground.R + t.Ground.G + t.Ground.B - 0.9f, t.Name));
    }
}
