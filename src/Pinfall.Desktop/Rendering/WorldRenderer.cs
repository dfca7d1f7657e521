using System.Numerics;
using Pinfall.Platform;
using Rl = Raylib_cs;

namespace Pinfall.Desktop;

/// <summary>
/// Draws the scene's 3D view: for each enabled camera in depth order, the sun's shadow map of the
/// casters (<see cref="ShadowPass"/>), the background, the mirror image of what stands on a glossy
/// floor (<see cref="MirrorPass"/>), the floor over it and the other lit meshes
/// (<see cref="MeshPass"/>), the trails and particles (<see cref="EffectsPass"/>) and, with
/// <see cref="ShowDebug"/>, the debug shapes (<see cref="DebugPass"/>). It only reads the scene.
/// Call between BeginDrawing and EndDrawing; the view goes into whatever target is current (the
/// shadow pass uses a target of its own and comes back to it), and raylib's 2D state is left as it
/// was found.
/// </summary>
public sealed class WorldRenderer : IDisposable
{
    private readonly List<Platform.Camera> cameras = new();
    private readonly WorldDrawList list = new();
    private readonly FaceCulling faces = new();
    private readonly LitShaders shaders = new();
    private readonly ShadowPass shadowPass;
    private readonly MirrorPass mirrorPass;
    private readonly MeshPass meshPass;
    private readonly EffectsPass effectsPass;
    private readonly DebugPass debugPass;
    private readonly EdgeFringes fringes;

    /// <param name="shadowMapSize">Texels along each side of the sun's shadow map; 0 turns shadows off.</param>
    public WorldRenderer(int shadowMapSize = 1024)
    {
        shadowPass = new ShadowPass(list, faces, Math.Max(0, shadowMapSize));
        mirrorPass = new MirrorPass(list, faces, shaders);
        meshPass = new MeshPass(list, faces, shaders);
        effectsPass = new EffectsPass(list, faces);
        debugPass = new DebugPass(list);
        fringes = new EdgeFringes(shaders);
    }

    /// <summary>Whether colliders, debug shapes and mesh bounds are drawn (the window loop flips it on F3).</summary>
    public bool ShowDebug { get; set; }

    /// <summary>Whether the edges of solid meshes are smoothed by fringes (see <see cref="EdgeFringes"/>).</summary>
    public bool SmoothEdges { get; set; }

    /// <summary>Darkness of a full shadow, 0 to 1.</summary>
    public float ShadowStrength { get; set; } = 0.62f;

    /// <summary>Whether glossy floors mirror what stands on them.</summary>
    public bool Reflections { get; set; } = true;

    /// <summary>Height above a glossy floor over which its mirror image fades out, in units.</summary>
    public float MirrorFade { get; set; } = 1.1f;

    /// <summary>How quickly far things fade into the background colour; 0 turns the fog off.</summary>
    public float FogDensity { get; set; } = 0.012f;

    /// <summary>Meshes on the graphics card (for tests and the stats overlay).</summary>
    public int UploadedMeshCount => list.UploadedMeshCount;

    public void Draw(Engine engine) => Draw(engine, Vector2.Zero);

    /// <summary>Draws the view moved by <paramref name="pixelShift"/> pixels (x right, y down): the jolt of a shake.</summary>
    public void Draw(Engine engine, Vector2 pixelShift)
    {
        ArgumentNullException.ThrowIfNull(engine);
        shadowPass.Prepare();
        engine.GetEnabledCameras(cameras);
        if (cameras.Count == 0)
        {
            return;
        }
        list.Gather(engine.Scene, ShowDebug);
        for (var i = 0; i < cameras.Count; i++)
        {
            DrawCamera(engine, cameras[i], pixelShift);
        }
        list.Sweep();
    }

    public void Dispose()
    {
        list.Dispose();
        fringes.Dispose();
        shaders.Dispose();
        shadowPass.Dispose();
    }

    internal static Rl.Color ToRaylib(Platform.Color c) => new(
        (byte)Math.Clamp(c.R * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.G * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.B * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.A * 255f + 0.5f, 0f, 255f));

    /// <summary>One camera's view, pass by pass.</summary>
    private void DrawCamera(Engine engine, Platform.Camera camera, Vector2 pixelShift)
    {
        var (targetWidth, targetHeight) = Rendering.DrawTarget.Size();
        var width = Math.Max(1, targetWidth);
        var height = Math.Max(1, targetHeight);
        var screen = engine.Screen;
        var aspect = screen.Height > 0 ? (float)screen.Width / screen.Height : 1f;
        var view = CameraView.Of(camera, aspect, width, height, pixelShift);
        var lighting = list.Lighting(WorldDrawList.Rgb(camera.ClearColorBottom ?? camera.ClearColor), FogDensity);

        var shadowed = DrawShadows(view, ref lighting, width, height);
        DrawBackground(camera);

        // The 3D mode keeps the caller's 2D matrices aside and turns the depth test on for the pass.
        Rl.Raylib.BeginMode3D(view.Camera3D);
        Rl.Rlgl.SetMatrixProjection(view.Projection);
        var floor = Reflections ? mirrorPass.FindFloor() : -1;
        if (floor >= 0)
        {
            mirrorPass.Draw(floor, view, lighting, MirrorFade);
        }
        Rl.Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
        faces.Begin(FaceCulling.Front);
        shaders.SetScene(lighting, view.Eye);
        if (floor >= 0)
        {
            meshPass.DrawGlossyFloors(view.Frustum, shadowed);
        }
        meshPass.DrawSolid(view.Frustum, shadowed, skipGlossy: floor >= 0);
        SmoothEdgesOf(view, width, height, shadowed, seeThrough: false);
        meshPass.DrawSeeThrough(view.Frustum, shadowed);
        SmoothEdgesOf(view, width, height, shadowed, seeThrough: true);
        effectsPass.Draw(view);
        if (ShowDebug)
        {
            debugPass.Draw(engine.DebugDraw);
        }
        Rl.Rlgl.SetCullFace(FaceCulling.Back);
        Rl.Rlgl.EnableBackfaceCulling();
        Rl.Raylib.EndMode3D();
    }

    /// <summary>The edge strips of the solid meshes or, after them, of the see-through ones.</summary>
    private void SmoothEdgesOf(in CameraView view, int width, int height, bool shadowed, bool seeThrough)
    {
        if (SmoothEdges)
        {
            fringes.Begin(view, width, height);
            fringes.Gather(list, view.Frustum, shadowed, seeThrough);
            fringes.Draw();
        }
    }

    /// <summary>
    /// The shadow pass, and the view's own target bound again after it; the lighting then reads
    /// the map. False when there are no shadows this frame.
    /// </summary>
    private bool DrawShadows(in CameraView view, ref SceneLighting lighting, int width, int height)
    {
        var target = Rl.Rlgl.GetActiveFramebuffer();
        // The 3D mode flushes what the caller has batched so far, with or without shadows.
        Rl.Raylib.BeginMode3D(view.Camera3D);
        var shadowMatrix = Matrix4x4.Identity;
        var shadowed = ShadowStrength > 0f && shadowPass.Draw(view.Frustum, lighting.SunDirection, out shadowMatrix);
        Rl.Raylib.EndMode3D();
        if (!shadowed)
        {
            return false;
        }
        lighting = lighting with { Shadow = shadowPass.Map, ShadowMatrix = shadowMatrix, ShadowStrength = ShadowStrength };
        if (target == 0)
        {
            Rl.Rlgl.DisableFramebuffer();
        }
        else
        {
            Rl.Rlgl.EnableFramebuffer(target);
        }
        Rl.Rlgl.Viewport(0, 0, width, height);
        return true;
    }

    /// <summary>The camera's background colour, or its top-to-bottom gradient, with alpha 0 everywhere.</summary>
    private static void DrawBackground(Platform.Camera camera)
    {
        if (!camera.ClearsBackground)
        {
            return;
        }
        // A glossy floor reads how much mirror image lies under it from the alpha.
        Rl.Raylib.ClearBackground(ToRaylib(camera.ClearColor.WithAlpha(0f)));
        if (camera.ClearColorBottom is { } bottom)
        {
            Rl.Rlgl.DrawRenderBatchActive();
            Rl.Rlgl.DisableColorBlend();
            Rl.Raylib.DrawRectangleGradientV(0, 0, Rl.Raylib.GetScreenWidth(), Rl.Raylib.GetScreenHeight(),
                ToRaylib(camera.ClearColor.WithAlpha(0f)), ToRaylib(bottom.WithAlpha(0f)));
            Rl.Rlgl.DrawRenderBatchActive();
            Rl.Rlgl.EnableColorBlend();
        }
    }
}
