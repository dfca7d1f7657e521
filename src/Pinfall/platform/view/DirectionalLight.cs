using System.Numerics;

namespace Pinfall.Platform;

/// <summary>
/// Light from far away shining along its scene object's forward axis (local +z), plus the ambient
/// light that fills the shade. The renderer uses the first active and enabled one in scene search order.
/// </summary>
public sealed class DirectionalLight : Component
{
    /// <summary>What the renderer lights with when the scene has no light: from above, front left.</summary>
    public static readonly Vector3 DefaultDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));

    public Color Color { get; set; } = new(1f, 0.97f, 0.92f);

    /// <summary>Multiplier of <see cref="Color"/>, 0 or more.</summary>
    public float Intensity { get; set; } = 0.8f;

    /// <summary>Light reaching every surface, lit side or not.</summary>
    public Color Ambient { get; set; } = new(0.36f, 0.38f, 0.45f);

    /// <summary>The unit direction the light travels in, in world space.</summary>
    public Vector3 Direction => Transform.Forward;
}
