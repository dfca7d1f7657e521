using System.Numerics;
using Rl = Raylib_cs;

namespace Pinfall.Desktop;

/// <summary>
/// Trails and particles over the finished meshes: both faces of every shape, tested against the
/// depth of what is there but not writing it, so the effects never hide each other.
/// </summary>
internal sealed class EffectsPass(WorldDrawList list, FaceCulling faces)
{
    public void Draw(in CameraView view)
    {
        faces.For(false);
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.DisableBackfaceCulling();
        Rl.Rlgl.DisableDepthMask();
        var right = Vector3.Transform(Vector3.UnitX, view.Rotation);
        var up = Vector3.Transform(Vector3.UnitY, view.Rotation);
        var trails = list.Trails;
        for (var i = 0; i < trails.Count; i++)
        {
            if (trails[i].Enabled)
            {
                ImmediateShapes.Ribbon(trails[i], view.Eye);
            }
        }
        var particles = list.Particles;
        for (var i = 0; i < particles.Count; i++)
        {
            if (particles[i].Enabled)
            {
                ImmediateShapes.Particles(particles[i], view.Eye, right, up);
            }
        }
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.EnableDepthMask();
    }
}
