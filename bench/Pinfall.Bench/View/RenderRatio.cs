using System.Diagnostics;
using System.Numerics;
using Pinfall.Desktop;
using Pinfall.Desktop.Rendering;
using Pinfall.Platform;
using Rl = Raylib_cs;

namespace Pinfall.Bench.View;

/// <summary>
/// The cost of a drawn frame of the first level (the player's turn, the whole rack standing)
/// through the game's renderers, against two bare raylib loops over the same meshes, one draw
/// call per mesh renderer straight into the window, with no scene walk, batching, culling, edge
/// smoothing or interface: one with the game's look (the shadow map pass, the mirror image under
/// the glossy lane, the same lit shaders), which is what the ratio is taken against, and one with
/// a plain diffuse shader only, to show what the look itself costs. In one hidden 540 × 960
/// window and one run, in alternating blocks so that all see the same machine: first with the
/// scene still (the game may reuse what did not change, such as the shadow map), then with a game
/// frame run between drawn frames, outside the timing, so the bowlers move. Needs a display (a
/// virtual one will do); prints each cost per frame and its ratio to the bare loop with the look.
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
            using var frame = new FrameRenderer(AntiAliasing.EdgeFringes);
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

            using var looks = new LitShaders();
            using var shadowMap = ShadowMap.TryCreate(1024)!;
            var sun = engine.Scene.FindComponent<DirectionalLight>()!;
            var lamp = engine.Scene.FindComponent<PointLight>()!;
            void BareLook()
            {
                Rl.Raylib.BeginDrawing();
                BareLookBody(engine, camera, renderers, meshes, looks, shadowMap, sun, lamp);
                Rl.Raylib.EndDrawing();
            }

            void BareBody()
            {
                Rl.Raylib.ClearBackground(Rl.Color.DarkBlue);
                var eye = camera.Transform.Position;
                // The same view as the game's: its camera space with z flipped for OpenGL.
                var view = camera.WorldToCameraMatrix * Matrix4x4.CreateScale(1f, 1f, -1f);
                Rl.Raylib.BeginMode3D(new Rl.Camera3D(eye, eye + Vector3.UnitZ, Vector3.UnitY, camera.FieldOfView, Rl.CameraProjection.Perspective));
                Rl.Rlgl.SetMatrixProjection(CameraView.Perspective(camera.FieldOfView, (float)Width / Height, camera.NearClip, camera.FarClip));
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
                BareLook();
                Bare();
            }
            long frameTicks = 0, plainTicks = 0, worldTicks = 0, lookTicks = 0, bareTicks = 0;
            for (var block = 0; block < Blocks; block++)
            {
                bareTicks += Time(Bare, engine, moving: false);
                lookTicks += Time(BareLook, engine, moving: false);
                worldTicks += Time(World, engine, moving: false);
                plainTicks += Time(PlainFrame, engine, moving: false);
                frameTicks += Time(Frame, engine, moving: false);
            }
            // Then with the game running between drawn frames (the bowlers breathe and look round):
            // nothing drawn can be reused from the frame before.
            long movingLookTicks = 0, movingFrameTicks = 0;
            for (var block = 0; block < Blocks; block++)
            {
                movingLookTicks += Time(BareLook, engine, moving: true);
                movingFrameTicks += Time(Frame, engine, moving: true);
            }
            Rl.Raylib.UnloadMaterial(bare);
            double PerFrame(long ticks) => ticks * 1000.0 / Stopwatch.Frequency / (Blocks * FramesPerBlock);
            var lookMs = PerFrame(lookTicks);
            Console.WriteLine($"render: bare raylib, same meshes, plain diffuse shader, no shadow or mirror: {PerFrame(bareTicks):F3} ms/frame, ratio {PerFrame(bareTicks) / lookMs:F2}");
            Console.WriteLine($"render: bare raylib, same meshes, same look (shadow map, mirror image, lit shaders): {lookMs:F3} ms/frame");
            Console.WriteLine($"render: game 3D view: {PerFrame(worldTicks):F3} ms/frame, ratio {PerFrame(worldTicks) / lookMs:F2}");
            Console.WriteLine($"render: game frame without smoothing (3D view, flash, HUD): {PerFrame(plainTicks):F3} ms/frame, ratio {PerFrame(plainTicks) / lookMs:F2}");
            Console.WriteLine($"render: game frame as played here (3D view, edge strips, flash, HUD): {PerFrame(frameTicks):F3} ms/frame, ratio {PerFrame(frameTicks) / lookMs:F2}");
            var movingLookMs = PerFrame(movingLookTicks);
            Console.WriteLine($"render: scene moving, bare raylib with the same look: {movingLookMs:F3} ms/frame");
            Console.WriteLine($"render: scene moving, game frame as played here: {PerFrame(movingFrameTicks):F3} ms/frame, ratio {PerFrame(movingFrameTicks) / movingLookMs:F2}");
            return 0;
        }
        finally
        {
            Rl.Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// The look drawn the plain way: every caster into the shadow map, the ones on the lane into
    /// the mirror image, the lane over it, then every mesh lit, one draw call each.
    /// </summary>
    private static void BareLookBody(Engine engine, Platform.Camera camera, List<MeshRenderer> renderers, MeshCache meshes, LitShaders looks,
        ShadowMap shadowMap, DirectionalLight sun, PointLight lamp)
    {
        var eye = camera.Transform.Position;
        var view = camera.WorldToCameraMatrix * Matrix4x4.CreateScale(1f, 1f, -1f);
        var projection = CameraView.Perspective(camera.FieldOfView, (float)Width / Height, camera.NearClip, camera.FarClip);
        var camera3D = new Rl.Camera3D(eye, eye + Vector3.UnitZ, Vector3.UnitY, camera.FieldOfView, Rl.CameraProjection.Perspective);

        Rl.Raylib.BeginMode3D(camera3D);
        shadowMap.BeginFit(sun.Direction);
        foreach (var r in renderers)
        {
            if (r.IsActiveAndEnabled && r.CastShadow && r.Mesh != null)
            {
                shadowMap.Include(r.WorldBounds);
            }
        }
        shadowMap.EndFit(8f);
        shadowMap.Begin();
        Rl.Rlgl.SetCullFace(0);
        foreach (var r in renderers)
        {
            if (r.IsActiveAndEnabled && r.CastShadow && r.Mesh != null && meshes.TryGet(r.Mesh, out var mesh))
            {
                shadowMap.DrawCaster(mesh, Matrix4x4.Transpose(r.Transform.LocalToWorld));
            }
        }
        ShadowMap.End();
        Rl.Raylib.EndMode3D();
        Rl.Rlgl.DisableFramebuffer();
        Rl.Rlgl.Viewport(0, 0, Width, Height);

        Rl.Raylib.ClearBackground(WorldRenderer.ToRaylib(camera.ClearColor.WithAlpha(0f)));
        Rl.Raylib.BeginMode3D(camera3D);
        Rl.Rlgl.SetMatrixProjection(projection);
        var lighting = SceneLighting.Default with
        {
            SunDirection = sun.Direction,
            SunColor = new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * sun.Intensity,
            Ambient = new Vector3(sun.Ambient.R, sun.Ambient.G, sun.Ambient.B),
            LampPosition = lamp.Transform.Position,
            LampColor = new Vector3(lamp.Color.R, lamp.Color.G, lamp.Color.B) * lamp.Intensity,
            LampRange = lamp.Range,
            FogColor = new Vector3(camera.ClearColor.R, camera.ClearColor.G, camera.ClearColor.B),
            FogDensity = 0.012f,
            Shadow = shadowMap,
            ShadowMatrix = shadowMap.LightViewProjection,
            ShadowStrength = 0.62f,
        };
        var planeY = LaneDimensions.SurfaceY;
        var reflect = Matrix4x4.CreateTranslation(0f, -planeY, 0f) * Matrix4x4.CreateScale(1f, -1f, 1f) * Matrix4x4.CreateTranslation(0f, planeY, 0f);
        Rl.Rlgl.SetMatrixModelView(Matrix4x4.Transpose(reflect * view));
        Rl.Rlgl.SetCullFace(1);
        Rl.Rlgl.DisableColorBlend();
        looks.SetScene(lighting with { Shadow = null, ShadowStrength = 0f }, eye with { Y = 2f * planeY - eye.Y });
        looks.SetMirrorPlane(planeY, 1.1f, LaneArt.LaneReflectivity);
        foreach (var r in renderers)
        {
            if (r.IsActiveAndEnabled && r.CastShadow && r.Mesh != null && r.WorldBounds.Min.Y < planeY + 0.35f && meshes.TryGet(r.Mesh, out var mesh))
            {
                looks.Get(LitVariant.MirrorImage).Draw(mesh, WorldRenderer.ToRaylib(r.Material?.MainColor ?? Platform.Color.White), 0.3f,
                    Matrix4x4.Transpose(r.Transform.LocalToWorld));
            }
        }
        Rl.Rlgl.EnableColorBlend();
        Rl.Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rl.Rlgl.SetCullFace(0);
        looks.SetScene(lighting, eye);
        foreach (var r in renderers)
        {
            if (!r.IsActiveAndEnabled || r.Mesh == null || r.Material is not { } m || !meshes.TryGet(r.Mesh, out var mesh))
            {
                continue;
            }
            var glossy = m.Reflectivity > 0f;
            if (glossy)
            {
                Rl.Rlgl.SetBlendFactorsSeparate(0x0305, 0x0304, 0, 1, 0x8006, 0x8006);
                Rl.Rlgl.SetBlendMode(Rl.BlendMode.CustomSeparate);
            }
            var variant = m.Unlit ? LitVariant.Unlit : (m.Gloss <= Material.MatteGloss ? LitVariant.Matte : LitVariant.Lit) |
                (r.ReceiveShadows ? LitVariant.Shadowed : LitVariant.Lit);
            looks.Get(variant).Draw(mesh, WorldRenderer.ToRaylib(m.MainColor), m.Gloss, Matrix4x4.Transpose(r.Transform.LocalToWorld));
            if (glossy)
            {
                Rl.Rlgl.SetBlendMode(Rl.BlendMode.Alpha);
            }
        }
        Rl.Raylib.EndMode3D();
        Rl.Rlgl.SetCullFace(1);
    }

    /// <summary>One block of drawn frames; <paramref name="moving"/> runs a game frame before each, outside the timing.</summary>
    private static long Time(Action frame, Engine engine, bool moving)
    {
        long ticks = 0;
        for (var i = 0; i < FramesPerBlock; i++)
        {
            if (moving)
            {
                engine.Frame(1f / 60f);
            }
            var start = Stopwatch.GetTimestamp();
            frame();
            ticks += Stopwatch.GetTimestamp() - start;
        }
        return ticks;
    }
}
