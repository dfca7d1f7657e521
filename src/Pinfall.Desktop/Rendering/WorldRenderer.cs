using System.Numerics;
using Pinfall.Platform;
using Rl = Raylib_cs;

namespace Pinfall.Desktop;

/// <summary>
/// Draws the scene's 3D view: for each enabled camera in depth order, the lit meshes, their blob
/// shadows, the trails and particles and, with <see cref="ShowDebug"/>, the debug shapes. It only
/// reads the scene. Call between BeginDrawing and EndDrawing; it draws into whatever target is
/// current and leaves raylib's 2D state as it found it.
/// </summary>
public sealed class WorldRenderer : IDisposable
{
    // rlgl's face names for rlSetCullFace.
    private const int CullFront = 0;
    private const int CullBack = 1;

    private static readonly Rl.Color BoundsColor = new(90, 150, 255, 255);

    // Solid colliders in green, trigger volumes in orange, as the F3 view shows them.
    private static readonly Rl.Color ColliderColor = new(80, 230, 120, 255);
    private static readonly Rl.Color TriggerColor = new(255, 170, 40, 255);

    private readonly List<Platform.Camera> cameras = new();
    private readonly List<MeshRenderer> renderers = new();
    private readonly List<TrailEffect> trails = new();
    private readonly List<ParticleEffect> particleEffects = new();
    private readonly List<DirectionalLight> lights = new();
    private readonly List<Collider> colliders = new();
    private readonly MeshCache meshes = new();
    private LitShader? shader;

    /// <summary>Whether colliders, debug shapes and mesh bounds are drawn (the window loop flips it on F3).</summary>
    public bool ShowDebug { get; set; }

    /// <summary>
    /// Height of the ground that blob shadows lie on; null: each shadow lies at the lowest point of
    /// its mesh, so it stays under the object wherever that is.
    /// </summary>
    public float? ShadowGroundY { get; set; }

    /// <summary>
    /// Finds the ground under a point (the bottom centre of a shadow caster), for example by a ray
    /// cast down; null from it falls back to <see cref="ShadowGroundY"/>.
    /// </summary>
    public Func<Vector3, float?>? GroundProbe { get; set; }

    /// <summary>Darkness of a shadow right under its caster, 0 to 1.</summary>
    public float ShadowStrength { get; set; } = 0.55f;

    /// <summary>How quickly far things fade into the background colour; 0 turns the fog off.</summary>
    public float FogDensity { get; set; } = 0.012f;

    /// <summary>Meshes on the graphics card (for tests and the stats overlay).</summary>
    public int UploadedMeshCount => meshes.Count;

    public void Draw(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        shader ??= new LitShader();

        engine.GetEnabledCameras(cameras);
        if (cameras.Count == 0)
        {
            return;
        }

        renderers.Clear();
        trails.Clear();
        particleEffects.Clear();
        lights.Clear();
        engine.Scene.FindComponents(renderers);
        engine.Scene.FindComponents(trails);
        engine.Scene.FindComponents(particleEffects);
        engine.Scene.FindComponents(lights);
        colliders.Clear();
        if (ShowDebug)
        {
            engine.Scene.FindComponents(colliders);
        }

        for (var i = 0; i < cameras.Count; i++)
        {
            DrawCamera(engine, cameras[i]);
        }
    }

    public void Dispose()
    {
        meshes.Dispose();
        shader?.Dispose();
        shader = null;
    }

    internal static Rl.Color ToRaylib(Platform.Color c) => new(
        (byte)Math.Clamp(c.R * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.G * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.B * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.A * 255f + 0.5f, 0f, 255f));

    private static Vector3 Rgb(Platform.Color c, float scale = 1f) => new(c.R * scale, c.G * scale, c.B * scale);

    private void DrawCamera(Engine engine, Platform.Camera camera)
    {
        if (camera.ClearsBackground)
        {
            Rl.Raylib.ClearBackground(ToRaylib(camera.ClearColor));
            if (camera.ClearColorBottom is { } bottom)
            {
                Rl.Raylib.DrawRectangleGradientV(0, 0, Rl.Raylib.GetScreenWidth(), Rl.Raylib.GetScreenHeight(),
                    ToRaylib(camera.ClearColor), ToRaylib(bottom));
            }
        }

        var transform = camera.Transform;
        var eye = transform.Position;
        var rotation = transform.Rotation;
        var screen = engine.Screen;
        var aspect = screen.Height > 0 ? (float)screen.Width / screen.Height : 1f;

        // The engine's camera space is left-handed (x right, y up, z forward); OpenGL's eye space
        // looks down −z. Flipping z maps one onto the other, and since that mirror also turns
        // every triangle's on-screen winding over, the front faces are culled instead of the back.
        var view = camera.WorldToCameraMatrix * Matrix4x4.CreateScale(1f, 1f, -1f);
        var projection = Perspective(camera.FieldOfView, aspect, camera.NearClip, camera.FarClip);

        Rl.Raylib.BeginMode3D(new Rl.Camera3D(eye, eye + Vector3.UnitZ, Vector3.UnitY, camera.FieldOfView, Rl.CameraProjection.Perspective));
        Rl.Rlgl.SetMatrixProjection(projection);
        Rl.Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rl.Rlgl.EnableBackfaceCulling();
        Rl.Rlgl.SetCullFace(CullFront);

        var fog = camera.ClearColorBottom ?? camera.ClearColor;
        SetLight(eye, Rgb(fog));

        DrawMeshes(opaque: true);
        DrawShadows();
        DrawMeshes(opaque: false);

        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.DisableBackfaceCulling();
        Rl.Rlgl.DisableDepthMask();
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        for (var i = 0; i < trails.Count; i++)
        {
            if (trails[i].Enabled)
            {
                ImmediateShapes.Ribbon(trails[i], eye);
            }
        }
        for (var i = 0; i < particleEffects.Count; i++)
        {
            if (particleEffects[i].Enabled)
            {
                ImmediateShapes.Particles(particleEffects[i], right, up);
            }
        }
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.EnableDepthMask();

        if (ShowDebug)
        {
            // Over everything: a collider inside a mesh must still show.
            Rl.Rlgl.DisableDepthTest();
            DrawDebug(engine.DebugDraw);
            Rl.Rlgl.DrawRenderBatchActive();
            Rl.Rlgl.EnableDepthTest();
        }

        Rl.Rlgl.SetCullFace(CullBack);
        Rl.Rlgl.EnableBackfaceCulling();
        Rl.Raylib.EndMode3D();
    }

    private void SetLight(Vector3 eye, Vector3 fogColor)
    {
        DirectionalLight? light = null;
        for (var i = 0; i < lights.Count; i++)
        {
            if (lights[i].Enabled)
            {
                light = lights[i];
                break;
            }
        }
        if (light != null)
        {
            shader!.SetScene(light.Direction, Rgb(light.Color, light.Intensity), Rgb(light.Ambient), eye, fogColor, FogDensity);
        }
        else
        {
            shader!.SetScene(DirectionalLight.DefaultDirection, new Vector3(0.8f, 0.78f, 0.74f), new Vector3(0.36f, 0.38f, 0.45f), eye,
                fogColor, FogDensity);
        }
    }

    private void DrawMeshes(bool opaque)
    {
        if (!opaque)
        {
            Rl.Rlgl.DisableDepthMask();
        }
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Enabled || r.Mesh == null)
            {
                continue;
            }
            var material = r.Material;
            var color = material?.MainColor ?? Platform.Color.White;
            if ((color.A >= 0.999f) != opaque || color.A <= 0f)
            {
                continue;
            }
            if (!meshes.TryGet(r.Mesh, out var mesh))
            {
                continue;
            }
            var model = Matrix4x4.Transpose(r.Transform.LocalToWorld);
            shader!.Draw(mesh, ToRaylib(color), material?.Gloss ?? 0.25f, material?.Unlit ?? false, model);
        }
        if (!opaque)
        {
            Rl.Rlgl.EnableDepthMask();
        }
    }

    private void DrawShadows()
    {
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.DisableBackfaceCulling();
        Rl.Rlgl.DisableDepthMask();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Enabled || !r.CastShadow || r.Mesh == null)
            {
                continue;
            }
            var bounds = r.WorldBounds;
            var bottom = new Vector3(bounds.Center.X, bounds.Min.Y, bounds.Center.Z);
            var ground = GroundProbe?.Invoke(bottom) ?? ShadowGroundY ?? bounds.Min.Y;
            var height = bounds.Min.Y - ground;
            if (height < -0.05f)
            {
                // The ground is above the object's lowest point: it is sunk into something or below the floor.
                continue;
            }
            var size = bounds.Size;
            var radius = MathF.Max(size.X, size.Z) * 0.6f * (1f + MathF.Max(height, 0f) * 0.25f);
            var alpha = ShadowStrength * Math.Clamp(1f - MathF.Max(height, 0f) / 4f, 0f, 1f);
            if (alpha <= 0.01f)
            {
                continue;
            }
            ImmediateShapes.ShadowDisc(new Vector3(bottom.X, ground + 0.012f, bottom.Z), radius, alpha);
        }
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.EnableDepthMask();
        Rl.Rlgl.EnableBackfaceCulling();
    }

    private void DrawDebug(DebugDraw shapes)
    {
        for (var i = 0; i < shapes.Count; i++)
        {
            var s = shapes.GetShape(i);
            var color = ToRaylib(s.Color);
            switch (s.Kind)
            {
                case DebugShapeKind.Line:
                    ImmediateShapes.Line(s.A, s.B, color);
                    break;
                case DebugShapeKind.Sphere:
                    ImmediateShapes.WireSphere(s.A, s.Radius, color);
                    break;
                case DebugShapeKind.Box:
                    ImmediateShapes.WireBox(s.A, s.B, color);
                    break;
                default:
                    throw new InvalidOperationException($"No drawing for debug shape {s.Kind}.");
            }
        }
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Enabled && r.Mesh != null)
            {
                var b = r.WorldBounds;
                ImmediateShapes.WireBox(b.Min, b.Max, BoundsColor);
            }
        }
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.Enabled)
            {
                var b = c.Bounds;
                ImmediateShapes.WireBox(b.Min, b.Max, c.IsTrigger ? TriggerColor : ColliderColor);
            }
        }
    }

    /// <summary>An OpenGL perspective projection in raylib's matrix layout.</summary>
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
