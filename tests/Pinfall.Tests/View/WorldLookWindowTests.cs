using System.Numerics;
using Pinfall.Desktop;
using Pinfall.Platform;
using Rl = Raylib_cs;

namespace Pinfall.Tests.View;

/// <summary>
/// The lit view on a small stage seen from above: a grey glossy floor, a red block standing on it
/// with the sun shining from its left, a batched figure of two green parts (one hidden) and a blue
/// block mirrored by a negative scale.
/// </summary>
public sealed class WorldLookWindowTests
{
    private const int Width = 320;
    private const int Height = 480;
    private const float FloorY = 0f;

    [WindowFact]
    public void Shadows_Mirror_Batches_AndMirroredMeshes_DrawWhereTheyShould()
    {
        using var engine = TestEngine.Empty(width: Width, height: Height);
        // Looking down at the floor at a slant, so the mirror image shows in front of the red block.
        var camera = TestObjects.Camera(new Vector3(0f, 6f, -6f), new Vector3(40f, 0f, 0f), fieldOfView: 50f, tag: Camera.MainCameraTag);
        camera.ClearColor = Color.Black;
        // The red block's shadow lies on its right, a unit wide.
        SunAndFloor(reflectivity: 1f);
        var red = Block("Red", new Vector3(-2f, FloorY + 0.5f, 2f), new Color(1f, 0f, 0f));

        var figure = new SceneObject("Figure").At(new Vector3(2f, FloorY, 2f));
        var shown = Part(figure, "Shown", new Vector3(0f, 0.5f, 0f));
        var hidden = Part(figure, "Hidden", new Vector3(0f, 0.5f, -2.5f));
        hidden.SceneObject.SetActive(false);
        figure.AddComponent(new MeshBatch());

        var blue = Block("Blue", new Vector3(0f, FloorY + 0.5f, 5f), new Color(0f, 0f, 1f));
        blue.Transform.LocalScale = new Vector3(1f, 1f, -1f);
        engine.Run(2);

        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        Rl.Raylib.SetConfigFlags(Rl.ConfigFlags.HiddenWindow);
        Rl.Raylib.InitWindow(Width, Height, "world look test");
        try
        {
            using var renderer = new WorldRenderer();
            var image = Draw(engine, renderer);
            try
            {
                engine.MakeCurrent();
                Color At(Vector3 world) => Pixel(image, camera.WorldToScreenPoint(world));

                var lit = At(new Vector3(0f, FloorY, 2f));
                Assert.True(lit.R > 0.3f, $"open floor drawn as {lit}");

                var shade = At(new Vector3(-1f, FloorY, 2f));
                Assert.True(shade.R < lit.R - 0.1f, $"floor in the block's shadow is {shade}, open floor {lit}");

                // Just in front of the block's foot the floor shows the block mirrored: the grey floor
                // turns red there (the block's shaded front, so only a little).
                var mirrored = At(new Vector3(-2f, FloorY, 1.3f));
                Assert.True(mirrored.R - mirrored.G > lit.R - lit.G + 0.04f, $"floor in front of the block shows {mirrored}, open floor {lit}");

                // The batch draws its shown part where it stands, green, and nothing of the hidden one.
                var part = At(new Vector3(2f, FloorY + 0.9f, 2f));
                Assert.True(part.G > 0.4f && part.R < 0.3f, $"batched part drawn as {part}");
                var gone = At(new Vector3(2f, FloorY + 1f, -0.5f));
                Assert.True(gone.G < part.G - 0.2f, $"hidden part's place drawn as {gone}");

                // A block turned inside out by its scale still shows its outside, lit from above.
                var top = At(new Vector3(0f, FloorY + 1f, 5f));
                Assert.True(top.B > 0.5f, $"mirrored block's top drawn as {top}");
            }
            finally
            {
                Rl.Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Rl.Raylib.CloseWindow();
        }
    }

    [WindowFact]
    public void A_Shadow_Follows_ItsCaster_AfterFramesWhereNothingMoved()
    {
        using var engine = TestEngine.Empty(width: Width, height: Height);
        var camera = TestObjects.Camera(new Vector3(0f, 8f, -4f), new Vector3(60f, 0f, 0f), fieldOfView: 50f, tag: Camera.MainCameraTag);
        camera.ClearColor = Color.Black;
        SunAndFloor(reflectivity: 0f);
        var block = Block("Red", new Vector3(-2f, FloorY + 0.5f, 2f), new Color(1f, 0f, 0f));
        // A second caster that stays: the map's fit around both changes as the first one moves.
        Block("Blue", new Vector3(0f, FloorY + 0.5f, 5f), new Color(0f, 0f, 1f));
        engine.Run(2);

        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        Rl.Raylib.SetConfigFlags(Rl.ConfigFlags.HiddenWindow);
        Rl.Raylib.InitWindow(Width, Height, "shadow reuse test");
        try
        {
            using var renderer = new WorldRenderer();
            // Still frames first: the map is drawn once and kept.
            Rl.Raylib.UnloadImage(Draw(engine, renderer));
            block.Transform.Position = new Vector3(2f, FloorY + 0.5f, 2f);
            var image = Draw(engine, renderer);
            try
            {
                engine.MakeCurrent();
                var open = Pixel(image, camera.WorldToScreenPoint(new Vector3(0f, FloorY, 0f)));
                var oldShade = Pixel(image, camera.WorldToScreenPoint(new Vector3(-1f, FloorY, 2f)));
                var newShade = Pixel(image, camera.WorldToScreenPoint(new Vector3(3f, FloorY, 2f)));
                Assert.True(newShade.R < open.R - 0.1f, $"floor beside the moved block {newShade}, open floor {open}");
                Assert.True(MathF.Abs(oldShade.R - open.R) < 0.04f, $"floor where the block's shadow was {oldShade}, open floor {open}");
            }
            finally
            {
                Rl.Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Rl.Raylib.CloseWindow();
        }
    }

    private static Rl.Image Draw(Engine engine, WorldRenderer renderer)
    {
        for (var frame = 0; frame < 2; frame++)
        {
            Rl.Raylib.BeginDrawing();
            renderer.Draw(engine);
            Rl.Raylib.EndDrawing();
        }
        Rl.Raylib.BeginDrawing();
        renderer.Draw(engine);
        var image = Rl.Raylib.LoadImageFromScreen();
        Rl.Raylib.EndDrawing();
        return image;
    }

    /// <summary>The sun, down at 45° towards +x, and the grey floor it shines on, mirroring by <paramref name="reflectivity"/>.</summary>
    private static void SunAndFloor(float reflectivity)
    {
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(45f, 90f, 0f);
        sun.AddComponent(new DirectionalLight { Intensity = 1f, Ambient = new Color(0.2f, 0.2f, 0.2f) });
        var floor = new SceneObject("Floor").At(new Vector3(0f, FloorY - 0.05f, 2f));
        floor.AddComponent(new MeshRenderer
        {
            Mesh = MeshFactory.Box(new Vector3(12f, 0.1f, 12f)),
            Material = new Material("Floor", new Color(0.5f, 0.5f, 0.5f)) { Gloss = 0f, Reflectivity = reflectivity },
        });
    }

    private static SceneObject Block(string name, Vector3 position, Color color)
    {
        var obj = new SceneObject(name).At(position);
        obj.AddComponent(new MeshRenderer
        {
            Mesh = MeshFactory.Box(Vector3.One),
            Material = new Material(name, color) { Gloss = 0f },
            CastShadow = true,
        });
        return obj;
    }

    private static MeshRenderer Part(SceneObject parent, string name, Vector3 localPosition)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        obj.Transform.LocalPosition = localPosition;
        return obj.AddComponent(new MeshRenderer
        {
            Mesh = MeshFactory.Box(Vector3.One),
            Material = new Material(name, new Color(0f, 0.9f, 0f)) { Gloss = 0f },
            CastShadow = true,
        });
    }

    private static Color Pixel(Rl.Image image, Vector3 screen)
    {
        // Screen points count up from the bottom; image rows count down from the top.
        var c = Rl.Raylib.GetImageColor(image, (int)screen.X, image.Height - 1 - (int)screen.Y);
        return new Color(c.R / 255f, c.G / 255f, c.B / 255f);
    }
}
