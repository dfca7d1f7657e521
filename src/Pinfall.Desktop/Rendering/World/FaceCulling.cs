using Rl = Raylib_cs;

namespace Pinfall.Desktop;

/// <summary>
/// Which faces the current pass culls, switched per mesh only when a mirrored mesh needs the
/// other side, so a pass of ordinary meshes sets it once.
/// </summary>
internal sealed class FaceCulling
{
    // rlgl's face names for rlSetCullFace.
    public const int Front = 0;
    public const int Back = 1;

    private int passFace;
    private int currentFace;

    /// <summary>Starts a pass whose meshes cull <paramref name="face"/> (<see cref="Front"/> or <see cref="Back"/>).</summary>
    public void Begin(int face)
    {
        passFace = face;
        currentFace = face;
        Rl.Rlgl.EnableBackfaceCulling();
        Rl.Rlgl.SetCullFace(face);
    }

    /// <summary>Culls the pass's face, or the other one for a mirrored mesh.</summary>
    public void For(bool mirrored)
    {
        var face = mirrored ? 1 - passFace : passFace;
        if (face != currentFace)
        {
            Rl.Rlgl.SetCullFace(face);
            currentFace = face;
        }
    }
}
