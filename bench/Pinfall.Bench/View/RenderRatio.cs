using System.Diagnostics;
using System.Numerics;
using Pinfall.Desktop;
using Pinfall.Desktop.Rendering;
using Pinfall.Platform;
using Rl = Raylib_cs;

namespace Pinfall.Bench.View;

/// <summary>
/// The cost of a drawn frame of the first level (the player's turn, the whole rack standing)
/// through the game's renderers, against a bare raylib loop that draws the same meshes with one
/// plain diffuse shader and nothing else: no shadows, mirror, lamp, fog or edge filter. In one
/// hidden 540 × 960 window and one run, in alternating blocks so that all see the same machine.
/// Needs a display (a virtual one will do); prints each cost per frame and its ratio to the bare loop.
/// </summary>
internal static class RenderRatio
{
    private const int Width = 540;
    private const int Height = 960;
    private const int Blocks = 6;
    private const int FramesPerBlock = 120;

    private const string BareVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string BareFragment = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            float diffuse = max(dot(normalize(fragNormal), vec3(-0.3, 0.8, -0.5)), 0.0);
            vec4 base = colDiffuse * fragColor;
            finalColor = vec4(base.rgb * (0.35 + 0.65 * diffuse), base.a);
        }
        """;

    public static int Run()
    {
        DebugLog.EchoToStandardError = false;
        using var engine = new Engine(GameContent.CreateOptions(3, Preferences.InMemory()));
        engine.Screen.Width = Width;
        engine.Screen.Height = Height;
        engine.Start(1);
        // Past the turn banner: the player's character on the spot, the rack standing, the HUD up.
        for (var i = 0; i < 200; i++)
        {
            engine.Frame(1f / 60f);
        }

        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        Rl.Raylib.SetConfigFlags(Rl.ConfigFlags.HiddenWindow);
        Rl.Raylib.InitWindow(Width, Height, "render ratio");
        Rl.Raylib.SetTargetFPS(0);
        try
        {
            Console.WriteLine($"render: {GlDirect.Renderer() ?? "unknown renderer"}");
            using var frame = new FrameRenderer(AntiAliasing.PostFilter);
            using var plainFrame = new FrameRenderer(AntiAliasing.None);
            using var world = new WorldRenderer();
            using var meshes = new MeshCache();
            var bare = Rl.Raylib.LoadMaterialDefault();
            bare.Shader = Rl.Raylib.LoadShaderFromMemory(BareVertex, BareFragment);
            var renderers = engine.Scene.FindComponents<MeshRenderer>();
            var camera = engine.MainCamera!;

            void Frame()
            {
                Rl.Raylib.BeginDrawing();
                frame.Draw(engine, 1f / 60f);
                Rl.Raylib.EndDrawing();
            }

            void PlainFrame()
            {
                Rl.Raylib.BeginDrawing();
                plainFrame.Draw(engine, 1f / 60f);
                Rl.Raylib.EndDrawing();
            }

            void World()
            {
                Rl.Raylib.BeginDrawing();
                world.Draw(engine);
                Rl.Raylib.EndDrawing();
            }

            void Bare()
            {
                Rl.Raylib.BeginDrawing();
                BareBody();
                Rl.Raylib.EndDrawing();
            }

            void BareBody()
            {
                Rl.Raylib.ClearBackground(Rl.Color.DarkBlue);
                var eye = camera.Transform.Position;
                // The same view as the game's: its camera space with z flipped for OpenGL.
                var view = camera.WorldToCameraMatrix * Matrix4x4.CreateScale(1f, 1f, -1f);
                Rl.Raylib.BeginMode3D(new Rl.Camera3D(eye, eye + Vector3.UnitZ, Vector3.UnitY, camera.FieldOfView, Rl.CameraProjection.Perspective));
                Rl.Rlgl.SetMatrixProjection(Perspective(camera.FieldOfView, (float)Width / Height, camera.NearClip, camera.FarClip));
                Rl.Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
                Rl.Rlgl.SetCullFace(0);
                foreach (var r in renderers)
                {
                    if (r.IsActiveAndEnabled && r.Mesh != null && meshes.TryGet(r.Mesh, out var uploaded))
                    {
                        unsafe
                        {
                            bare.Maps[(int)Rl.MaterialMapIndex.Albedo].Color = WorldRenderer.ToRaylib(r.Material?.MainColor ?? Platform.Color.White);
                        }
                        Rl.Raylib.DrawMesh(uploaded, bare, Matrix4x4.Transpose(r.Transform.LocalToWorld));
                    }
                }
                Rl.Raylib.EndMode3D();
                Rl.Rlgl.SetCullFace(1);
            }

            for (var i = 0; i < 40; i++)
            {
                Frame();
                PlainFrame();
                World();
                Bare();
            }
            long frameTicks = 0, plainTicks = 0, worldTicks = 0, bareTicks = 0;
            for (var block = 0; block < Blocks; block++)
            {
                bareTicks += Time(Bare);
                worldTicks += Time(World);
                plainTicks += Time(PlainFrame);
                frameTicks += Time(Frame);
            }
            Rl.Raylib.UnloadMaterial(bare);
            double PerFrame(long ticks) => ticks * 1000.0 / Stopwatch.Frequency / (Blocks * FramesPerBlock);
            var bareMs = PerFrame(bareTicks);
            Console.WriteLine($"render: bare raylib, same meshes, plain diffuse shader {bareMs:F3} ms/frame");
            Console.WriteLine($"render: game 3D view (shadows, mirror, lamp, fog) {PerFrame(worldTicks):F3} ms/frame, ratio {PerFrame(worldTicks) / bareMs:F2}");
            Console.WriteLine($"render: game frame, no edge filter (3D view, flash, HUD) {PerFrame(plainTicks):F3} ms/frame, ratio {PerFrame(plainTicks) / bareMs:F2}");
            Console.WriteLine($"render: game frame as played here (3D view, edge filter, flash, HUD) {PerFrame(frameTicks):F3} ms/frame, ratio {PerFrame(frameTicks) / bareMs:F2}");
            return 0;
        }
        finally
        {
            Rl.Raylib.CloseWindow();
        }
    }

    private static long Time(Action frame)
    {
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < FramesPerBlock; i++)
        {
            frame();
        }
        return Stopwatch.GetTimestamp() - start;
    }

    /// <summary>An OpenGL perspective projection in raylib's matrix layout, as the game's renderer makes it.</summary>
    private static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fovYDegrees * (MathF.PI / 360f));
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), 2f * far * near / (near - far),
            0f, 0f, -1f, 0f);
    }
}
