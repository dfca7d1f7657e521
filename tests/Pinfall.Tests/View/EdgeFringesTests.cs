using System.Numerics;
using Pinfall.Desktop;
using Pinfall.Platform;
using Rl = Raylib_cs;

namespace Pinfall.Tests.View;

/// <summary>
/// The edges that get smoothing strips: which edges of a mesh can show as a line, where the strips
/// of a silhouette lie and which way they face, how far meshes take fewer strips, and the strips'
/// effect on the drawn picture.
/// </summary>
public sealed class EdgeFringesTests
{
    [Fact]
    public void A_Box_HasTwelveHardEdges_AndA_Sphere_None()
    {
        // The box splits its vertices per face: welded by position, every edge has both faces.
        var box = MeshEdges.Build(MeshFactory.Box(Vector3.One));
        Assert.All(box.Edges, e => Assert.True(e.FaceB >= 0));
        Assert.Equal(12, box.Edges.Count(e => e.Hard));
        Assert.Equal(18, box.Edges.Length);

        // Smooth normals: no creases however coarse the facets, and closed: no borders.
        var sphere = MeshEdges.Build(MeshFactory.Sphere(1f, 8));
        Assert.DoesNotContain(sphere.Edges, e => e.Hard || e.FaceB < 0);
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(0.5f, true)]
    public void A_Surface_CutInPieces_ShowsItsSeamOnlyWhereTheColourChanges(float rightShade, bool seamShows)
    {
        // Two strips of floor side by side at x = 0, the right one cut in two along z (a T where
        // they meet), as a lane's boards are.
        var mesh = new Mesh("Boards");
        var vertices = new List<Vector3>();
        var colours = new List<Color>();
        var triangles = new List<int>();
        void Rect(float x0, float x1, float z0, float z1, Color c)
        {
            var b = vertices.Count;
            vertices.AddRange([new(x0, 0, z0), new(x0, 0, z1), new(x1, 0, z1), new(x1, 0, z0)]);
            colours.AddRange([c, c, c, c]);
            triangles.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
        }
        var right = new Color(rightShade, rightShade, rightShade);
        Rect(-1f, 0f, 0f, 4f, Color.White);
        Rect(0f, 1f, 0f, 1.5f, right);
        Rect(0f, 1f, 1.5f, 4f, right);
        mesh.Set(vertices.ToArray(), triangles.ToArray(), Enumerable.Repeat(Vector3.UnitY, vertices.Count).ToArray(), colors: colours.ToArray());

        var edges = MeshEdges.Build(mesh);
        bool OnSeam(MeshEdges.Edge e) => MathF.Abs(vertices[e.A0].X) < 1e-4f && MathF.Abs(vertices[e.A1].X) < 1e-4f;
        Assert.Equal(seamShows, edges.Edges.Any(OnSeam));
        Assert.All(edges.Edges.Where(OnSeam), e => Assert.True(e.Hard && e.FaceB >= 0));
        // The outline of the whole floor stays, in 3 + 2 + 2 pieces.
        Assert.Equal(7, edges.Edges.Count(e => e.FaceB < 0));
    }

    [Fact]
    public void A_Spheres_Strips_LieOnItsSilhouette_AndFaceOutward()
    {
        var fringes = Silhouette(distance: 6f, out var view);
        var corners = fringes.Corners();
        Assert.NotEmpty(corners);
        var centre = Screen(view, Vector3.Zero);
        foreach (var (position, pixels, alpha) in corners)
        {
            // On the rim seen from the eye: the line of sight grazes the sphere there (strips are
            // brought a little toward the eye, and lie on the facets' rim, not the true circle).
            var toEye = Vector3.Normalize(view.Eye - position);
            Assert.InRange(Vector3.Dot(Vector3.Normalize(position), toEye), -0.08f, 0.12f);
            if (alpha < 0.01f)
            {
                // The clear side is pushed away from the sphere's middle on screen, by half a pixel.
                var outward = Screen(view, position) - centre;
                Assert.True(Vector2.Dot(outward, pixels) > 0f, $"strip at {position} pushed {pixels}, toward the middle");
                Assert.InRange(pixels.Length(), 0.4f, 0.8f);
            }
            else
            {
                Assert.Equal(0.5f, alpha, 0.01f);
            }
        }
    }

    [Fact]
    public void A_Far_Mesh_TakesFewerStrips_ThanANearOne()
    {
        var near = Silhouette(distance: 6f, out _).Corners().Count / 6;
        var far = Silhouette(distance: 120f, out _).Corners().Count / 6;
        // 48 segments round: about 48 silhouette edges, merged on screen where they are tiny.
        Assert.InRange(near, 30, 80);
        Assert.True(far * 3 < near, $"far sphere {far} strips, near one {near}");
    }

    [Fact]
    public void Strips_KeptFromTheFrameBefore_AreTheOnesAFreshStartWouldMake()
    {
        using var engine = TestEngine.Empty();
        var camera = TestObjects.Camera(new Vector3(0f, 0f, -6f), Vector3.Zero, fieldOfView: 40f);
        var view = CameraView.Of(camera, 1f, 400, 400, Vector2.Zero);
        var sphere = MeshFactory.Sphere(1f, 24);
        var moved = Matrix4x4.CreateTranslation(1f, 0f, 0f);
        List<(Vector3, Vector2, float)> Frame(EdgeFringes fringes, in Matrix4x4 world)
        {
            fringes.Begin(view, 400, 400);
            fringes.Add(sphere, world, Color.White, LitVariant.Lit, 0.3f);
            return fringes.Corners();
        }
        var kept = new EdgeFringes(new LitShaders());
        var still = Frame(kept, Matrix4x4.Identity);
        Assert.Equal(still, Frame(kept, Matrix4x4.Identity));
        // Moved under the same view: worked out again, as a renderer that never saw it would.
        Assert.Equal(Frame(new EdgeFringes(new LitShaders()), moved), Frame(kept, moved));
        Assert.NotEqual(still, Frame(kept, moved));
    }

    [WindowFact]
    public void The_Strips_Blend_TheSteps_OfASlantedEdge()
    {
        using var engine = TestEngine.Empty(width: 160, height: 160);
        var camera = TestObjects.Camera(new Vector3(0f, 0f, -10f), Vector3.Zero, fieldOfView: 40f, tag: Camera.MainCameraTag);
        camera.ClearColor = Color.Black;
        var block = new SceneObject("Block");
        block.Transform.Rotation = Rotations.Euler(0f, 0f, 17f);
        var material = new Material("White", Color.White) { Unlit = true };
        block.AddComponent(new MeshRenderer { Mesh = MeshFactory.Box(new Vector3(2f, 2f, 2f)), Material = material });
        engine.Run(1);

        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        Rl.Raylib.SetConfigFlags(Rl.ConfigFlags.HiddenWindow);
        Rl.Raylib.InitWindow(160, 160, "edge fringes test");
        try
        {
            using var renderer = new WorldRenderer();
            // Solid, then see-through (half its shade over the black background).
            foreach (var alpha in (ReadOnlySpan<float>)[1f, 0.5f])
            {
                material.MainColor = Color.White.WithAlpha(alpha);
                var full = 0.95f * alpha;
                renderer.SmoothEdges = false;
                var hard = Grey(engine, renderer);
                renderer.SmoothEdges = true;
                var smooth = Grey(engine, renderer);
                // Without strips every pixel is the block's or the background's; with them the pixels
                // along the slanted outline take in-between shades, and the block itself keeps its own.
                Assert.Equal(0, hard.Count(v => v > 0.05f && v < full));
                var between = smooth.Count(v => v > 0.05f && v < full);
                Assert.True(between > 60, $"{between} in-between pixels along the outline at alpha {alpha}");
                Assert.Equal(hard.Count(v => v >= full), smooth.Count(v => v >= full));
            }
        }
        finally
        {
            Rl.Raylib.CloseWindow();
        }
    }

    private static EdgeFringes Silhouette(float distance, out CameraView view)
    {
        using var engine = TestEngine.Empty();
        var camera = TestObjects.Camera(new Vector3(0f, 0f, -distance), Vector3.Zero, fieldOfView: 40f);
        view = CameraView.Of(camera, 1f, 400, 400, Vector2.Zero);
        var fringes = new EdgeFringes(new LitShaders());
        fringes.Begin(view, 400, 400);
        fringes.Add(MeshFactory.Sphere(1f, 48), Matrix4x4.Identity, Color.White, LitVariant.Lit, 0.3f);
        return fringes;
    }

    private static Vector2 Screen(in CameraView view, Vector3 world)
    {
        var h = Vector4.Transform(new Vector4(world, 1f), view.View * Matrix4x4.Transpose(view.Projection));
        return new Vector2(h.X, h.Y) / h.W * 200f;
    }

    private static float[] Grey(Engine engine, WorldRenderer renderer)
    {
        Rl.Raylib.BeginDrawing();
        renderer.Draw(engine);
        var image = Rl.Raylib.LoadImageFromScreen();
        Rl.Raylib.EndDrawing();
        var grey = new float[image.Width * image.Height];
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                grey[y * image.Width + x] = Rl.Raylib.GetImageColor(image, x, y).G / 255f;
            }
        }
        Rl.Raylib.UnloadImage(image);
        return grey;
    }
}
