using System.Numerics;
using Pinfall.Platform;
using Rl = Raylib_cs;

namespace Pinfall.Desktop;

/// <summary>
/// What one frame of the 3D view draws, gathered from the scene once for every camera and pass:
/// the mesh renderers (each drawn on its own posed with its model matrix and world box), the
/// joined batches, trails, particles, lights and, for the debug view, colliders. Owns the meshes
/// on the graphics card.
/// </summary>
internal sealed class WorldDrawList : IDisposable
{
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
    private Matrix4x4[] models = new Matrix4x4[64];
    private Bounds[] bounds = new Bounds[64];
    private bool[] alone = new bool[64];
    private bool[] flipped = new bool[64];

    /// <summary>Every mesh renderer of the scene, drawn on its own or not; index them with the methods below.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => renderers;

    /// <summary>The joined batches that have something to show this frame.</summary>
    public IReadOnlyList<BatchCache.Entry> Batches => batches;

    public IReadOnlyList<TrailEffect> Trails => trails;

    public IReadOnlyList<ParticleEffect> Particles => particleEffects;

    /// <summary>The colliders, gathered only for the debug view.</summary>
    public IReadOnlyList<Collider> Colliders => colliders;

    /// <summary>Meshes on the graphics card.</summary>
    public int UploadedMeshCount => meshes.Count;

    /// <summary>Reads what the scene has to draw and poses it; colliders only with <paramref name="withColliders"/>.</summary>
    public void Gather(Scene scene, bool withColliders)
    {
        renderers.Clear();
        trails.Clear();
        particleEffects.Clear();
        lights.Clear();
        lamps.Clear();
        batchComponents.Clear();
        scene.FindComponents(renderers);
        scene.FindComponents(batchComponents);
        scene.FindComponents(trails);
        scene.FindComponents(particleEffects);
        scene.FindComponents(lights);
        scene.FindComponents(lamps);
        colliders.Clear();
        if (withColliders)
        {
            scene.FindComponents(colliders);
        }
        Pose();
    }

    /// <summary>Frees the batches nothing drew this frame.</summary>
    public void Sweep() => batchCache.Sweep();

    /// <summary>Raylib's model matrix of renderer <paramref name="i"/> (drawn on its own only).</summary>
    public ref readonly Matrix4x4 Model(int i) => ref models[i];

    /// <summary>The world box of renderer <paramref name="i"/> (drawn on its own only).</summary>
    public ref readonly Bounds WorldBounds(int i) => ref bounds[i];

    /// <summary>Whether renderer <paramref name="i"/> is scaled inside out, so its faces are culled the other way.</summary>
    public bool Flipped(int i) => flipped[i];

    /// <summary>Whether renderer <paramref name="i"/> is drawn on its own: enabled, with a mesh, not joined in a batch.</summary>
    public bool Alone(int i) => alone[i];

    /// <summary>Whether renderer <paramref name="i"/> throws a shadow and a mirror image: drawn on its own, solid, casting.</summary>
    public bool Casts(int i) => alone[i] && renderers[i].CastShadow && (renderers[i].Material?.MainColor.A ?? 1f) >= 0.999f;

    /// <summary>The uploaded mesh of renderer <paramref name="i"/>, uploading it on first use.</summary>
    public bool TryMesh(int i, out Rl.Mesh mesh) => meshes.TryGet(renderers[i].Mesh!, out mesh);

    /// <summary>Renderer <paramref name="i"/>'s mesh and colour, when it is drawn on its own and not wholly clear.</summary>
    public bool Drawable(int i, out Rl.Mesh mesh, out Platform.Color color)
    {
        var r = renderers[i];
        mesh = default;
        color = r.Material?.MainColor ?? Platform.Color.White;
        return alone[i] && color.A > 0f && meshes.TryGet(r.Mesh!, out mesh);
    }

    /// <summary>The scene's first sun and first lamp as the lit shader takes them, with fog in <paramref name="fogColor"/>.</summary>
    public SceneLighting Lighting(Vector3 fogColor, float fogDensity)
    {
        var lighting = SceneLighting.Default with { FogColor = fogColor, FogDensity = fogDensity };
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

    public static Vector3 Rgb(Platform.Color c, float scale = 1f) => new(c.R * scale, c.G * scale, c.B * scale);

    public void Dispose()
    {
        meshes.Dispose();
        batchCache.Dispose();
    }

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
}
