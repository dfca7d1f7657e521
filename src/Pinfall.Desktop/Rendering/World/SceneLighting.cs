using System.Numerics;

namespace Pinfall.Desktop;

/// <summary>
/// The light of one camera's view as the lit shader takes it: the sun (its travel direction,
/// colour and the ambient fill), the lamp (off at range 0), fog, and the sun's shadow map with
/// its world-to-clip matrix (engine layout; no map or a strength of 0: no shadows).
/// </summary>
internal readonly record struct SceneLighting(
    Vector3 SunDirection,
    Vector3 SunColor,
    Vector3 Ambient,
    Vector3 LampPosition,
    Vector3 LampColor,
    float LampRange,
    Vector3 FogColor,
    float FogDensity,
    ShadowMap? Shadow,
    Matrix4x4 ShadowMatrix,
    float ShadowStrength)
{
    /// <summary>What the renderer lights with when the scene has no light of its own: from above, front left.</summary>
    public static SceneLighting Default => new(
        Pinfall.Platform.DirectionalLight.DefaultDirection, new Vector3(0.8f, 0.78f, 0.74f), new Vector3(0.36f, 0.38f, 0.45f),
        Vector3.Zero, Vector3.Zero, 0f, Vector3.Zero, 0f, null, Matrix4x4.Identity, 0f);
}
