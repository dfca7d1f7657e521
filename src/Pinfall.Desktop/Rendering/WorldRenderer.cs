using System.Numerics;
using Pinfall.Platform;
using Rl = Raylib_cs;

namespace Pinfall.Desktop;

/// <summary>
/// Draws the scene's 3D view: for each enabled camera in depth order, the sun's shadow map of the
/// casters, then the mirror image of what stands on a glossy floor, the floor over it, the other
/// lit meshes, the see-through ones, the trails and particles and, with <see cref="ShowDebug"/>,
/// the debug shapes. It only reads the scene. Call between BeginDrawing and EndDrawing; the view
/// goes into whatever target is current (the shadow pass uses a target of its own and comes back
/// to it), and raylib's 2D state is left as it was found.
/// </summary>
public sealed class WorldRenderer : IDisposable
{
    // rlgl's face names for rlSetCullFace.
    private const int CullFront = 0;
    private const int CullBack = 1;

    // OpenGL's blend factors, for laying a glossy floor over its mirror image.
    private const int GlDstAlpha = 0x0304;
    private const int GlOneMinusDstAlpha = 0x0305;
    private const int GlFuncAdd = 0x8006;
    private const int GlZero = 0;
    private const int GlOne = 1;

    // Mirrored casters must stand on the floor: their lowest point no further than this below or above it.
    private const float StandingTolerance = 0.35f;

    // Casters out of view still throw shadows into it from up to this far away, in units.
    private const float ShadowReach = 3f;

    private static readonly Rl.Color BoundsColor = new(90, 150, 255, 255);

    // Solid colliders in green, trigger volumes in orange, as the F3 view shows them.
    private static readonly Rl.Color ColliderColor = new(80, 230, 120, 255);
    private static readonly Rl.Color TriggerColor = new(255, 170, 40, 255);

    private readonly List<Platform.Camera> cameras = new();
    private readonly List<MeshRenderer> renderers = new();
    private readonly List<MeshBatch> batchComponents = new();
    private readonly List<BatchCache.Entry> batches = new();
    private readonly List<TrailEffect> trails = new();
    private readonly List<ParticleEffect> particleEffects = new();
    private readonly List<DirectionalLight> lights = new();
    private readonly List<PointLight> lamps = new();
    private readonly List<Collider> colliders = new();
    private readonly MeshCache meshes = new();
    private readonly BatchCache batchCache = new();
    private readonly int shadowMapSize;
    private Matrix4x4[] models = new Matrix4x4[64];
    private Bounds[] bounds = new Bounds[64];
    private bool[] alone = new bool[64];
    private bool[] flipped = new bool[64];
    private int passFace;
    private int currentFace;
    private ViewFrustum frustum;
    private LitShaders? shaders;
    private ShadowMap? shadowMap;

    /// <param name="shadowMapSize">Texels along each side of the sun's shadow map; 0 turns shadows off.</param>
    public WorldRenderer(int shadowMapSize = 1024)
    {
        this.shadowMapSize = Math.Max(0, shadowMapSize);
    }

    /// <summary>Whether colliders, debug shapes and mesh bounds are drawn (the window loop flips it on F3).</summary>
    public bool ShowDebug { get; set; }

    /// <summary>Darkness of a full shadow, 0 to 1.</summary>
    public float ShadowStrength { get; set; } = 0.62f;

    /// <summary>Whether glossy floors mirror what stands on them.</summary>
    public bool Reflections { get; set; } = true;

    /// <summary>Height above a glossy floor over which its mirror image fades out, in units.</summary>
    public float MirrorFade { get; set; } = 1.1f;

    /// <summary>How quickly far things fade into the background colour; 0 turns the fog off.</summary>
    public float FogDensity { get; set; } = 0.012f;

    /// <summary>Meshes on the graphics card (for tests and the stats overlay).</summary>
    public int UploadedMeshCount => meshes.Count;

    public void Draw(Engine engine) => Draw(engine, Vector2.Zero);

    /// <summary>Draws the view moved by <paramref name="pixelShift"/> pixels (x right, y down): the jolt of a shake.</summary>
    public void Draw(Engine engine, Vector2 pixelShift)
    {
        ArgumentNullException.ThrowIfNull(engine);
        shaders ??= new LitShaders();
        if (shadowMap == null && shadowMapSize > 0)
        {
            shadowMap = ShadowMap.TryCreate(shadowMapSize);
        }
        engine.GetEnabledCameras(cameras);
        if (cameras.Count == 0)
        {
            return;
        }

        renderers.Clear();
        trails.Clear();
        particleEffects.Clear();
        lights.Clear();
        lamps.Clear();
        batchComponents.Clear();
        engine.Scene.FindComponents(renderers);
        engine.Scene.FindComponents(batchComponents);
        engine.Scene.FindComponents(trails);
        engine.Scene.FindComponents(particleEffects);
        engine.Scene.FindComponents(lights);
        engine.Scene.FindComponents(lamps);
        colliders.Clear();
        if (ShowDebug)
        {
            engine.Scene.FindComponents(colliders);
        }
        Pose();

        for (var i = 0; i < cameras.Count; i++)
        {
            DrawCamera(engine, cameras[i], pixelShift);
        }
        batchCache.Sweep();
    }

    public void Dispose()
    {
        meshes.Dispose();
        batchCache.Dispose();
        shaders?.Dispose();
        shaders = null;
        shadowMap?.Dispose();
        shadowMap = null;
    }

    internal static Rl.Color ToRaylib(Platform.Color c) => new(
        (byte)Math.Clamp(c.R * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.G * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.B * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.A * 255f + 0.5f, 0f, 255f));

    private static Vector3 Rgb(Platform.Color c, float scale = 1f) => new(c.R * scale, c.G * scale, c.B * scale);

    /// <summary>
    /// Each renderer drawn on its own gets its model matrix and world box, worked out once for all
    /// the passes of the frame; each batch gets its part table.
    /// </summary>
    private void Pose()
    {
        if (models.Length < renderers.Count)
        {
            var size = Math.Max(renderers.Count, models.Length * 2);
            models = new Matrix4x4[size];
            bounds = new Bounds[size];
            alone = new bool[size];
            flipped = new bool[size];
        }
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            alone[i] = r.Enabled && r.Mesh != null && !BatchCache.Joins(r);
            if (alone[i])
            {
                var world = r.Transform.LocalToWorld;
                models[i] = Matrix4x4.Transpose(world);
                bounds[i] = r.WorldBounds;
                // A mirroring scale turns the mesh inside out on screen: its faces are culled the other way.
                flipped[i] = world.GetDeterminant() < 0f;
            }
        }
        batchCache.BeginFrame();
        batches.Clear();
        for (var i = 0; i < batchComponents.Count; i++)
        {
            if (batchComponents[i].Enabled)
            {
                var entry = batchCache.Pose(batchComponents[i]);
                if (entry.Visible)
                {
                    batches.Add(entry);
                }
            }
        }
    }

    /// <summary>Starts a pass whose meshes cull <paramref name="face"/> (rlgl's 0 front, 1 back).</summary>
    private void BeginFaces(int face)
    {
        passFace = face;
        currentFace = face;
        Rl.Rlgl.EnableBackfaceCulling();
        Rl.Rlgl.SetCullFace(face);
    }

    /// <summary>Culls the pass's face, or the other one for a mirrored mesh.</summary>
    private void Faces(bool mirrored)
    {
        var face = mirrored ? 1 - passFace : passFace;
        if (face != currentFace)
        {
            Rl.Rlgl.SetCullFace(face);
            currentFace = face;
        }
    }

    private bool Drawable(int i, out Rl.Mesh mesh, out Platform.Color color)
    {
        var r = renderers[i];
        mesh = default;
        color = r.Material?.MainColor ?? Platform.Color.White;
        return alone[i] && color.A > 0f && meshes.TryGet(r.Mesh!, out mesh);
    }

    private void DrawCamera(Engine engine, Platform.Camera camera, Vector2 pixelShift)
    {
        var target = Rl.Rlgl.GetActiveFramebuffer();
        var width = Math.Max(1, Rl.Rlgl.GetFramebufferWidth());
        var height = Math.Max(1, Rl.Rlgl.GetFramebufferHeight());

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
        if (pixelShift != Vector2.Zero)
        {
            // Moving the image after projection: a shift in clip space, y flipped from screen pixels.
            var shift = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(2f * pixelShift.X / width, -2f * pixelShift.Y / height, 0f));
            projection = shift * projection;
        }

        frustum = new ViewFrustum(projection * Matrix4x4.Transpose(view));
        var lighting = Lighting(Rgb(camera.ClearColorBottom ?? camera.ClearColor));
        // The 3D mode keeps the caller's 2D matrices aside and turns the depth test on for the pass.
        var camera3D = new Rl.Camera3D(eye, eye + Vector3.UnitZ, Vector3.UnitY, camera.FieldOfView, Rl.CameraProjection.Perspective);
        Rl.Raylib.BeginMode3D(camera3D);
        var shadowed = DrawShadowMap(lighting.SunDirection, out var shadowMatrix);
        Rl.Raylib.EndMode3D();
        if (shadowed)
        {
            lighting = lighting with { Shadow = shadowMap, ShadowMatrix = shadowMatrix, ShadowStrength = ShadowStrength };
            // Back to the view's own target.
            if (target == 0)
            {
                Rl.Rlgl.DisableFramebuffer();
            }
            else
            {
                Rl.Rlgl.EnableFramebuffer(target);
            }
            Rl.Rlgl.Viewport(0, 0, width, height);
        }

        if (camera.ClearsBackground)
        {
            // Alpha 0 everywhere: a glossy floor reads how much mirror image lies under it from the alpha.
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

        Rl.Raylib.BeginMode3D(camera3D);
        Rl.Rlgl.SetMatrixProjection(projection);

        var floor = Reflections ? GlossyFloor() : -1;
        if (floor >= 0)
        {
            DrawMirrorImage(floor, view, projection, lighting, eye);
        }
        Rl.Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        BeginFaces(CullFront);
        shaders!.SetScene(lighting, eye);
        if (floor >= 0)
        {
            DrawGlossyFloors(shadowed);
        }
        // Solid meshes cover what is behind them: blending would only read the image back for nothing.
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.DisableColorBlend();
        DrawMeshes(opaque: true, shadowed, skipGlossy: floor >= 0);
        DrawBatches(shadowed);
        Rl.Rlgl.EnableColorBlend();
        DrawMeshes(opaque: false, shadowed, skipGlossy: floor >= 0);

        Faces(false);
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
                ImmediateShapes.Particles(particleEffects[i], eye, right, up);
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

    private SceneLighting Lighting(Vector3 fogColor)
    {
        var lighting = SceneLighting.Default with { FogColor = fogColor, FogDensity = FogDensity };
        for (var i = 0; i < lights.Count; i++)
        {
            if (lights[i].Enabled)
            {
                var light = lights[i];
                lighting = lighting with
                {
                    SunDirection = light.Direction,
                    SunColor = Rgb(light.Color, light.Intensity),
                    Ambient = Rgb(light.Ambient),
                };
                break;
            }
        }
        for (var i = 0; i < lamps.Count; i++)
        {
            if (lamps[i].Enabled)
            {
                var lamp = lamps[i];
                lighting = lighting with
                {
                    LampPosition = lamp.Transform.Position,
                    LampColor = Rgb(lamp.Color, lamp.Intensity),
                    LampRange = lamp.Range,
                };
                break;
            }
        }
        return lighting;
    }

    private bool Casts(int i) => alone[i] && renderers[i].CastShadow && (renderers[i].Material?.MainColor.A ?? 1f) >= 0.999f;

    /// <summary>A caster whose shadow may fall in view.</summary>
    private bool CastsInView(int i) => Casts(i) && frustum.Sees(bounds[i], ShadowReach);

    /// <summary>Renders the casters into the shadow map; false when there is none (shadows off this frame).</summary>
    private bool DrawShadowMap(Vector3 sunDirection, out Matrix4x4 lightViewProjection)
    {
        var map = shadowMap;
        lightViewProjection = Matrix4x4.Identity;
        if (map == null || ShadowStrength <= 0f)
        {
            return false;
        }
        map.BeginFit(sunDirection);
        for (var i = 0; i < renderers.Count; i++)
        {
            if (CastsInView(i))
            {
                map.Include(bounds[i]);
            }
        }
        foreach (var batch in batches)
        {
            if (batch.CastShadow && frustum.Sees(batch.Bounds, ShadowReach))
            {
                map.Include(batch.Bounds);
            }
        }
        // The ground lies within a few units below the casters along the light.
        if (!map.EndFit(receiverDepth: 8f))
        {
            return false;
        }
        map.Begin();
        // Casters are closed shapes: their back faces are enough, and they keep the lit side free of acne.
        BeginFaces(CullFront);
        for (var i = 0; i < renderers.Count; i++)
        {
            if (CastsInView(i) && meshes.TryGet(renderers[i].Mesh!, out var mesh))
            {
                Faces(flipped[i]);
                map.DrawCaster(mesh, models[i]);
            }
        }
        foreach (var batch in batches)
        {
            if (batch.CastShadow && frustum.Sees(batch.Bounds, ShadowReach))
            {
                Faces(batch.Mirrored);
                foreach (var chunk in batch.Chunks)
                {
                    map.DrawParts(chunk.Mesh, chunk.Parts);
                }
            }
        }
        ShadowMap.End();
        lightViewProjection = map.LightViewProjection;
        return true;
    }

    /// <summary>The first glossy floor drawn on its own, or −1.</summary>
    private int GlossyFloor()
    {
        for (var i = 0; i < renderers.Count; i++)
        {
            if (alone[i] && renderers[i].Material is { Reflectivity: > 0f, Unlit: false } m && m.MainColor.A >= 0.999f)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>
    /// Draws what stands on the glossy floor mirrored below it, straight into the view, before the
    /// floor: the floor is then laid over it by the alpha the image leaves (see <see cref="DrawGlossyFloors"/>).
    /// Blending is off, so the image's alpha lands as written: how much of it the floor lets through.
    /// </summary>
    private void DrawMirrorImage(int floor, in Matrix4x4 view, in Matrix4x4 projection, in SceneLighting lighting, Vector3 eye)
    {
        var floorBounds = bounds[floor];
        var planeY = floorBounds.Max.Y;
        var reflectivity = renderers[floor].Material!.Reflectivity;

        // Reflect about the floor: y → 2·planeY − y. Together with the view's own flip of z the
        // winding comes out as usual, so back faces are culled here.
        var reflect = Matrix4x4.CreateTranslation(0f, -planeY, 0f) * Matrix4x4.CreateScale(1f, -1f, 1f) * Matrix4x4.CreateTranslation(0f, planeY, 0f);
        Rl.Rlgl.SetMatrixModelView(Matrix4x4.Transpose(reflect * view));
        var mirrored = new ViewFrustum(projection * Matrix4x4.Transpose(reflect * view));
        Rl.Rlgl.DrawRenderBatchActive();
        BeginFaces(CullBack);
        Rl.Rlgl.DisableColorBlend();
        // Highlights and fog as seen from the mirrored eye; the image goes without shadows.
        shaders!.SetScene(lighting with { Shadow = null, ShadowStrength = 0f }, eye with { Y = 2f * planeY - eye.Y });
        shaders.SetMirrorPlane(planeY, MirrorFade, reflectivity);

        for (var i = 0; i < renderers.Count; i++)
        {
            if (!Casts(i) || !StandsOn(bounds[i], floorBounds, planeY) || !mirrored.Sees(bounds[i]) || !Drawable(i, out var mesh, out var color))
            {
                continue;
            }
            var material = renderers[i].Material;
            var variant = LitVariant.MirrorImage | Surface(material);
            Faces(flipped[i]);
            shaders.Get(variant).Draw(mesh, ToRaylib(color), material?.Gloss ?? 0.25f, models[i]);
        }
        foreach (var batch in batches)
        {
            // A batch is mirrored if any of it touches the floor: the parts below it drop out in the shader.
            if (batch.CastShadow && Touches(batch.Bounds, floorBounds, planeY) && mirrored.Sees(batch.Bounds))
            {
                var program = shaders.Get(LitVariant.MirrorImage | LitVariant.Skinned | Surface(batch.Gloss));
                Faces(batch.Mirrored);
                foreach (var chunk in batch.Chunks)
                {
                    program.DrawParts(chunk.Mesh, batch.Gloss, chunk.Parts);
                }
            }
        }
        Rl.Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// The glossy floors, laid over the mirror image by the alpha it left: the floor's colour by
    /// (1 − alpha), the image by alpha. The alpha itself is kept, so markings drawn over the floor
    /// in the same mesh are laid the same way.
    /// </summary>
    private void DrawGlossyFloors(bool shadowed)
    {
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.SetBlendFactorsSeparate(GlOneMinusDstAlpha, GlDstAlpha, GlZero, GlOne, GlFuncAdd, GlFuncAdd);
        Rl.Rlgl.SetBlendMode(Rl.BlendMode.CustomSeparate);
        for (var i = 0; i < renderers.Count; i++)
        {
            if (renderers[i].Material is not { Reflectivity: > 0f } material || !Drawable(i, out var mesh, out var color) || color.A < 0.999f ||
                !frustum.Sees(bounds[i]))
            {
                continue;
            }
            var variant = Surface(material) | (shadowed && renderers[i].ReceiveShadows ? LitVariant.Shadowed : LitVariant.Lit);
            Faces(flipped[i]);
            shaders!.Get(variant).Draw(mesh, ToRaylib(color), material.Gloss, models[i]);
        }
        Rl.Rlgl.SetBlendMode(Rl.BlendMode.Alpha);
    }

    /// <summary>The shader features a material needs: none for unlit ones, no highlights for matte ones.</summary>
    private static LitVariant Surface(Material? material) =>
        material is { Unlit: true } ? LitVariant.Unlit : Surface(material?.Gloss ?? 0.25f);

    private static LitVariant Surface(float gloss) => gloss <= Material.MatteGloss ? LitVariant.Matte : LitVariant.Lit;

    private static bool StandsOn(in Bounds caster, in Bounds floor, float planeY)
    {
        var min = caster.Min;
        var max = caster.Max;
        return min.Y > planeY - StandingTolerance && min.Y < planeY + StandingTolerance &&
               max.X > floor.Min.X && min.X < floor.Max.X && max.Z > floor.Min.Z && min.Z < floor.Max.Z;
    }

    private static bool Touches(in Bounds caster, in Bounds floor, float planeY)
    {
        var min = caster.Min;
        var max = caster.Max;
        return min.Y < planeY + StandingTolerance && max.Y > planeY &&
               max.X > floor.Min.X && min.X < floor.Max.X && max.Z > floor.Min.Z && min.Z < floor.Max.Z;
    }

    private void DrawMeshes(bool opaque, bool shadowed, bool skipGlossy)
    {
        if (!opaque)
        {
            Rl.Rlgl.DisableDepthMask();
        }
        for (var i = 0; i < renderers.Count; i++)
        {
            if (!Drawable(i, out var mesh, out var color) || (color.A >= 0.999f) != opaque || !frustum.Sees(bounds[i]))
            {
                continue;
            }
            var material = renderers[i].Material;
            if (skipGlossy && opaque && material is { Reflectivity: > 0f })
            {
                continue;
            }
            var variant = Surface(material) | (shadowed && renderers[i].ReceiveShadows ? LitVariant.Shadowed : LitVariant.Lit);
            Faces(flipped[i]);
            shaders!.Get(variant).Draw(mesh, ToRaylib(color), material?.Gloss ?? 0.25f, models[i]);
        }
        if (!opaque)
        {
            Rl.Rlgl.EnableDepthMask();
        }
    }

    private void DrawBatches(bool shadowed)
    {
        if (batches.Count == 0)
        {
            return;
        }
        foreach (var batch in batches)
        {
            if (!frustum.Sees(batch.Bounds))
            {
                continue;
            }
            var program = shaders!.Get(LitVariant.Skinned | Surface(batch.Gloss) | (shadowed ? LitVariant.Shadowed : LitVariant.Lit));
            Faces(batch.Mirrored);
            foreach (var chunk in batch.Chunks)
            {
                program.DrawParts(chunk.Mesh, batch.Gloss, chunk.Parts);
            }
        }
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

