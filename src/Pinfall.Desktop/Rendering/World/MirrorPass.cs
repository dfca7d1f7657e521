using System.Numerics;
using Pinfall.Platform;
using Rl = Raylib_cs;

namespace Pinfall.Desktop;

/// <summary>
/// What stands on the glossy floor, mirrored below it, drawn straight into the view before the
/// floor: the floor is then laid over it by the alpha the image leaves (see
/// <see cref="MeshPass.DrawGlossyFloors"/>). Blending is off, so the image's alpha lands as
/// written: how much of it the floor lets through.
/// </summary>
internal sealed class MirrorPass(WorldDrawList list, FaceCulling faces, LitShaders shaders)
{
    // Mirrored casters must stand on the floor: their lowest point no further than this below or above it.
    private const float StandingTolerance = 0.35f;

    /// <summary>The first glossy floor drawn on its own, or −1.</summary>
    public int FindFloor()
    {
        var renderers = list.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            if (list.Alone(i) && renderers[i].Material is { Reflectivity: > 0f, Unlit: false } m && m.MainColor.A >= 0.999f)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>Draws the mirror image under renderer <paramref name="floor"/>; the image fades out over <paramref name="fade"/> units of height.</summary>
    public void Draw(int floor, in CameraView view, in SceneLighting lighting, float fade)
    {
        var renderers = list.Renderers;
        var floorBounds = list.WorldBounds(floor);
        var planeY = floorBounds.Max.Y;
        var reflectivity = renderers[floor].Material!.Reflectivity;

        // Reflect about the floor: y → 2·planeY − y. Together with the view's own flip of z the
        // winding comes out as usual, so back faces are culled here.
        var reflect = Matrix4x4.CreateTranslation(0f, -planeY, 0f) * Matrix4x4.CreateScale(1f, -1f, 1f) * Matrix4x4.CreateTranslation(0f, planeY, 0f);
        Rl.Rlgl.SetMatrixModelView(Matrix4x4.Transpose(reflect * view.View));
        var mirrored = new ViewFrustum(view.Projection * Matrix4x4.Transpose(reflect * view.View));
        Rl.Rlgl.DrawRenderBatchActive();
        faces.Begin(FaceCulling.Back);
        Rl.Rlgl.DisableColorBlend();
        // Highlights and fog as seen from the mirrored eye; the image goes without shadows.
        shaders.SetScene(lighting with { Shadow = null, ShadowStrength = 0f }, view.Eye with { Y = 2f * planeY - view.Eye.Y });
        shaders.SetMirrorPlane(planeY, fade, reflectivity);

        for (var i = 0; i < renderers.Count; i++)
        {
            var bounds = list.WorldBounds(i);
            if (!list.Casts(i) || !StandsOn(bounds, floorBounds, planeY) || !mirrored.Sees(bounds) || !list.Drawable(i, out var mesh, out var color))
            {
                continue;
            }
            var material = renderers[i].Material;
            var variant = LitVariant.MirrorImage | MeshPass.Surface(material);
            faces.For(list.Flipped(i));
            shaders.Get(variant).Draw(mesh, WorldRenderer.ToRaylib(color), material?.Gloss ?? MeshPass.NoMaterialGloss, list.Model(i));
        }
        var batches = list.Batches;
        for (var b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            // A batch is mirrored if any of it touches the floor: the parts below it drop out in the shader.
            if (batch.CastShadow && Touches(batch.Bounds, floorBounds, planeY) && mirrored.Sees(batch.Bounds))
            {
                var program = shaders.Get(LitVariant.MirrorImage | LitVariant.Skinned | MeshPass.Surface(batch.Gloss));
                faces.For(batch.Mirrored);
                foreach (var chunk in batch.Chunks)
                {
                    program.DrawParts(chunk.Mesh, batch.Gloss, chunk.Parts);
                }
            }
        }
        Rl.Rlgl.EnableColorBlend();
    }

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
}
