using Pinfall.Platform;
using Rl = Raylib_cs;

namespace Pinfall.Desktop;

/// <summary>
/// The lit meshes of a view, after the mirror image: the glossy floors laid over it, the solid
/// meshes and batches, then the see-through meshes. Each pass draws the renderers the view's
/// frustum sees with the shader features their material needs.
/// </summary>
internal sealed class MeshPass(WorldDrawList list, FaceCulling faces, LitShaders shaders)
{
    /// <summary>The gloss of a mesh drawn without a material, as a new material has.</summary>
    public const float NoMaterialGloss = 0.25f;

    // OpenGL's blend factors, for laying a glossy floor over its mirror image.
    private const int GlDstAlpha = 0x0304;
    private const int GlOneMinusDstAlpha = 0x0305;
    private const int GlFuncAdd = 0x8006;
    private const int GlZero = 0;
    private const int GlOne = 1;

    /// <summary>The shader features a material needs: none for unlit ones, no highlights for matte ones.</summary>
    public static LitVariant Surface(Material? material) =>
        material is { Unlit: true } ? LitVariant.Unlit : Surface(material?.Gloss ?? NoMaterialGloss);

    public static LitVariant Surface(float gloss) => gloss <= Material.MatteGloss ? LitVariant.Matte : LitVariant.Lit;

    /// <summary>
    /// The glossy floors, laid over the mirror image by the alpha it left: the floor's colour by
    /// (1 − alpha), the image by alpha. The alpha itself is kept, so markings drawn over the floor
    /// in the same mesh are laid the same way.
    /// </summary>
    public void DrawGlossyFloors(in ViewFrustum frustum, bool shadowed)
    {
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.SetBlendFactorsSeparate(GlOneMinusDstAlpha, GlDstAlpha, GlZero, GlOne, GlFuncAdd, GlFuncAdd);
        Rl.Rlgl.SetBlendMode(Rl.BlendMode.CustomSeparate);
        var renderers = list.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            if (renderers[i].Material is not { Reflectivity: > 0f } material || !list.Drawable(i, out var mesh, out var color) || color.A < 0.999f ||
                !frustum.Sees(list.WorldBounds(i)))
            {
                continue;
            }
            DrawOne(i, mesh, color, material, shadowed);
        }
        Rl.Rlgl.SetBlendMode(Rl.BlendMode.Alpha);
    }

    /// <summary>
    /// The solid meshes (the glossy floors left out with <paramref name="skipGlossy"/>, as they are
    /// already drawn) and the batches, with blending off: they cover what is behind them, and
    /// blending would only read the image back for nothing.
    /// </summary>
    public void DrawSolid(in ViewFrustum frustum, bool shadowed, bool skipGlossy)
    {
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.DisableColorBlend();
        var renderers = list.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            if (!list.Drawable(i, out var mesh, out var color) || color.A < 0.999f || !frustum.Sees(list.WorldBounds(i)))
            {
                continue;
            }
            var material = renderers[i].Material;
            if (skipGlossy && material is { Reflectivity: > 0f })
            {
                continue;
            }
            DrawOne(i, mesh, color, material, shadowed);
        }
        DrawBatches(frustum, shadowed);
        Rl.Rlgl.EnableColorBlend();
    }

    /// <summary>The see-through meshes, blended over the rest without writing depth, so what lies behind them still draws.</summary>
    public void DrawSeeThrough(in ViewFrustum frustum, bool shadowed)
    {
        Rl.Rlgl.DisableDepthMask();
        var renderers = list.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            if (!list.Drawable(i, out var mesh, out var color) || color.A >= 0.999f || !frustum.Sees(list.WorldBounds(i)))
            {
                continue;
            }
            DrawOne(i, mesh, color, renderers[i].Material, shadowed);
        }
        Rl.Rlgl.EnableDepthMask();
    }

    private void DrawOne(int i, in Rl.Mesh mesh, Platform.Color color, Material? material, bool shadowed)
    {
        var variant = Surface(material) | (shadowed && list.Renderers[i].ReceiveShadows ? LitVariant.Shadowed : LitVariant.Lit);
        faces.For(list.Flipped(i));
        shaders.Get(variant).Draw(mesh, WorldRenderer.ToRaylib(color), material?.Gloss ?? NoMaterialGloss, list.Model(i));
    }

    private void DrawBatches(in ViewFrustum frustum, bool shadowed)
    {
        var batches = list.Batches;
        for (var b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            if (!frustum.Sees(batch.Bounds))
            {
                continue;
            }
            var program = shaders.Get(LitVariant.Skinned | Surface(batch.Gloss) | (shadowed ? LitVariant.Shadowed : LitVariant.Lit));
            faces.For(batch.Mirrored);
            foreach (var chunk in batch.Chunks)
            {
                program.DrawParts(chunk.Mesh, batch.Gloss, chunk.Parts);
            }
        }
    }
}
